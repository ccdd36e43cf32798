namespace Tubeworks.Engine;

/// <summary>
/// A path in the data folder that the game will not open: not an ordinary file (a named pipe, a
/// device, a folder) or larger than any such file of a real player. The message says why without
/// the path, so a caller's own line can name the file once; <see cref="FilePath"/> holds it.
/// </summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string path, string why) : base(why) => FilePath = path;

    public string FilePath { get; }
}
