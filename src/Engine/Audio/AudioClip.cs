namespace Tubeworks.Engine;

/// <summary>A sound loaded by resource path; the backend fills <see cref="BackendHandle"/> with its decoded sound.</summary>
public sealed class AudioClip(string path, string? filePath)
{
    public string Path { get; } = path;
    public string? FilePath { get; } = filePath;
    public object? BackendHandle { get; set; }
    public override string ToString() => $"AudioClip({Path})";
}
