/*
 * Reads an object's label text or sprite name from a loaded dump through one shared lookup, which
 * tells a missing object (the test fails) from a missing or non-string field (null).
 */
using System.Text.Json;

namespace Tubeworks.E2E.Game;

/// <summary>The label text and image sprite a dump reports for one object.</summary>
public static class SceneDumpFields
{
    public static string? Text(this SceneDump dump, string path) => Field(dump, path, "text");

    public static string? Sprite(this SceneDump dump, string path) => Field(dump, path, "sprite");

    private static string? Field(SceneDump dump, string path, string name)
    {
        var o = dump.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object {path} in the dump");
        return o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
    }
}
