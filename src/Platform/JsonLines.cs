using System.Text.Encodings.Web;
using System.Text.Json;
using Tubeworks.Engine;

namespace Tubeworks.Platform;

/// <summary>
/// The local stand-ins' record files: one JSON object per line, appended whole, readable by a
/// person (no escaping of non-ASCII text) and by any JSON-lines reader.
/// </summary>
public static class JsonLines
{
    private static readonly JsonWriterOptions LineOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the object <paramref name="body"/> fills as one line at the end of <paramref name="path"/>,
    /// creating its folder; a file past <see cref="OutsideFile.RecordsLimit"/> is kept as <c>path.1</c> and a new one starts.
    /// </summary>
    /// <exception cref="RefusedFileException">Something other than an ordinary file is at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static void Append(string path, Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        using var file = OutsideFile.OpenAppend(path, OutsideFile.RecordsLimit);
        buffer.Position = 0;
        buffer.CopyTo(file);
    }
}
