using System.Text;
using System.Text.Json;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// The scene tree as JSON: one array, an element per object in hierarchy order,
/// <c>{"path": "...", "active": true, "rect": [x, y, w, h]}</c> (active in hierarchy; the
/// on-screen rectangle in design pixels, or null), plus what its components add through
/// <see cref="IDumpFields"/> (a label's text, a button's interactable, an image's sprite, fill and alpha, a ball).
/// One element per line, so a dump reads well in a diff.
/// </summary>
public static class SceneDump
{
    public static string Write(GameEngine engine)
    {
        var sb = new StringBuilder("[\n");
        bool first = true;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        IReadOnlyList<GameObject> roots = engine.RootObjects.ToArray();
        foreach (GameObject root in roots)
            Walk(root, ScenePaths.SegmentOf(root, roots), engine, sb, json, buffer, ref first);
        sb.Append(first ? "]\n" : "\n]\n");
        return sb.ToString();
    }

    /// <summary>Writes the dump to <paramref name="file"/> through a temporary file, so a reader never sees half of it.</summary>
    public static void WriteFile(GameEngine engine, string file)
    {
        string full = Path.GetFullPath(file);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = full + ".tmp";
        File.WriteAllText(tmp, Write(engine), new UTF8Encoding(false));
        File.Move(tmp, full, overwrite: true);
    }

    private static void Walk(GameObject go, string path, GameEngine engine, StringBuilder sb, Utf8JsonWriter json,
        System.Buffers.ArrayBufferWriter<byte> buffer, ref bool first)
    {
        if (go.IsDestroying || go.IsDestroyed) return;
        buffer.Clear();
        json.Reset(buffer);
        WriteElement(go, path, engine, json);
        json.Flush();
        if (!first) sb.Append(",\n");
        first = false;
        sb.Append(Encoding.UTF8.GetString(buffer.WrittenSpan));

        int n = go.Transform.ChildCount;
        if (n == 0) return;
        var children = new GameObject[n];
        for (int i = 0; i < n; i++) children[i] = go.Transform.GetChild(i).GameObject;
        foreach (GameObject child in children)
            Walk(child, path + "/" + ScenePaths.SegmentOf(child, children), engine, sb, json, buffer, ref first);
    }

    private static void WriteElement(GameObject go, string path, GameEngine engine, Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("path", path);
        json.WriteBoolean("active", go.ActiveInHierarchy);
        Rect? screen = ScreenRects.Of(go);
        if (screen is Rect r)
        {
            Rect d = DesignSpace.ToDesign(engine.Screen, r);
            json.WriteStartArray("rect");
            json.WriteNumberValue(Round(d.X));
            json.WriteNumberValue(Round(d.Y));
            json.WriteNumberValue(Round(d.Width));
            json.WriteNumberValue(Round(d.Height));
            json.WriteEndArray();
        }
        else
        {
            json.WriteNull("rect");
        }
        foreach (Component c in go.Components)
        {
            if (c is IDumpFields f && !c.IsDestroyed) f.WriteDumpFields(json);
        }
        json.WriteEndObject();
    }

    internal static double Round(float v) => Math.Round(v, 2);
}
