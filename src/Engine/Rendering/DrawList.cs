using System.Numerics;
using System.Runtime.InteropServices;

namespace Tubeworks.Engine;

/// <summary>
/// Everything to draw this frame, in order (later items on top). The engine rebuilds it each
/// frame; the backend only submits it. Reused between frames, so it does not allocate once warm.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new(1024);
    private readonly List<DrawVertex> _vertices = new(1024);
    private int _clipDepth;

    public Color ClearColor { get; set; } = Color.Black;
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);
    public ReadOnlySpan<DrawVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);
    public int Count => _commands.Count;

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
        _clipDepth = 0;
    }

    public void AddQuad(Sprite? sprite, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
    {
        // Written in place: the list was cleared (zeroed) at the start of the frame, so only the
        // quad's own fields need setting; this saves copying a whole command per sprite.
        ref var c = ref Next();
        c.Kind = DrawKind.Quad;
        c.Sprite = sprite;
        c.Source = source;
        c.Color = color;
        c.TopLeft = topLeft;
        c.TopRight = topRight;
        c.BottomRight = bottomRight;
        c.BottomLeft = bottomLeft;
    }

    private ref DrawCommand Next()
    {
        int n = _commands.Count;
        if (n == _commands.Capacity) _commands.Capacity = Math.Max(16, n * 2);
        CollectionsMarshal.SetCount(_commands, n + 1);
        return ref CollectionsMarshal.AsSpan(_commands)[n];
    }

    /// <summary>An axis-aligned screen rectangle showing <paramref name="source"/> of the sprite (or a solid colour).</summary>
    public void AddRect(Sprite? sprite, Rect source, Rect screen, Color color)
        => AddQuad(sprite, source, new Vector2(screen.X, screen.Y), new Vector2(screen.XMax, screen.Y),
            new Vector2(screen.XMax, screen.YMax), new Vector2(screen.X, screen.YMax), color);

    /// <summary>Triangles, three vertices each, textured with the sprite (or solid without one).</summary>
    public void AddTriangles(Sprite? sprite, ReadOnlySpan<DrawVertex> vertices, Color color)
    {
        if (vertices.Length < 3) return;
        int start = _vertices.Count;
        int n = vertices.Length - vertices.Length % 3;
        for (int i = 0; i < n; i++) _vertices.Add(vertices[i]);
        _commands.Add(new DrawCommand { Kind = DrawKind.Triangles, Sprite = sprite, Color = color, VertexStart = start, VertexCount = n });
    }

    /// <param name="width">The text's width at the style's size in screen pixels when it is one line already measured, else negative.</param>
    public void AddText(string text, Rect box, in TextStyle style, float width = -1f)
    {
        if (string.IsNullOrEmpty(text)) return;
        _commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Box = box, TextStyle = style, Color = style.Color, TextWidth = width });
    }

    public void PushClip(Rect clip)
    {
        _clipDepth++;
        _commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = clip });
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        _commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
    }
}
