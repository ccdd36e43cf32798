using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine;

/// <summary>
/// Draws a sprite in the world, seen through the main camera. At <see cref="SpriteDrawMode.Simple"/>
/// the picture has its natural size (pixels / pixels-per-unit) times the object's scale; when
/// <see cref="Size"/> is set (or in Sliced mode) it is drawn at that world size instead.
/// Higher <see cref="SortingOrder"/> draws on top; equal orders draw in hierarchy order.
/// A scene dump reports its sprite, so a script can see which skin the board wears.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IDumpFields
{
    private Vector2? _size;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>World size of the drawn rectangle (before the object's scale); the sprite's own size when unset.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set => _size = value;
    }

    public void ResetSize() => _size = null;

    public void WriteDumpFields(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        // An image on the same object reports its own sprite under the same name.
        if (Sprite is null || GameObject.GetComponent<UI.Image>() is not null) return;
        json.WriteString("sprite", Sprite.Path);
    }

    internal int HierarchyOrder;

    internal override void OnAttached() => Engine.RegisterSprite(this);

    internal override void NotifyDestroyed()
    {
        Engine.UnregisterSprite(this);
        base.NotifyDestroyed();
    }

    /// <summary>The local-space rectangle drawn, pivot included (x0, y0, x1, y1).</summary>
    public Vector4 LocalBounds
    {
        get
        {
            var s = Sprite;
            if (s is null) return Vector4.Zero;
            var size = Size;
            float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y;
            return new Vector4(x0, y0, x0 + size.X, y0 + size.Y);
        }
    }

    internal void Emit(DrawList list, in Matrix4x4 worldToScreen)
    {
        var s = Sprite!;
        if (Color.A <= 0f) return;
        var b = LocalBounds;
        var m = Transform.LocalToWorldMatrix * worldToScreen;
        if (DrawMode == SpriteDrawMode.Sliced && s.HasBorder)
        {
            EmitSliced(list, s, b, m);
            return;
        }
        EmitQuad(list, s, m, b.X, b.Y, b.Z, b.W, s.Rect);
    }

    private void EmitSliced(DrawList list, Sprite s, Vector4 b, in Matrix4x4 m)
    {
        // Border in world units, shrunk evenly when the rectangle is smaller than both borders.
        float ppu = s.PixelsPerUnit;
        float l = s.Border.X / ppu, bo = s.Border.Y / ppu, r = s.Border.Z / ppu, t = s.Border.W / ppu;
        float w = b.Z - b.X, h = b.W - b.Y;
        float kx = l + r > w && l + r > 0 ? w / (l + r) : 1f;
        float ky = bo + t > h && bo + t > 0 ? h / (bo + t) : 1f;
        l *= kx; r *= kx; bo *= ky; t *= ky;
        Span<float> xs = stackalloc float[] { b.X, b.X + l, b.Z - r, b.Z };
        Span<float> ys = stackalloc float[] { b.Y, b.Y + bo, b.W - t, b.W };
        var src = s.Rect;
        Span<float> us = stackalloc float[] { src.X, src.X + s.Border.X, src.XMax - s.Border.Z, src.XMax };
        // Texture rows run top-down, world y runs up.
        Span<float> vs = stackalloc float[] { src.YMax, src.YMax - s.Border.Y, src.Y + s.Border.W, src.Y };
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f) continue;
            var part = new Rect(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
            EmitQuad(list, s, m, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], part);
        }
    }

    private void EmitQuad(DrawList list, Sprite s, in Matrix4x4 m, float x0, float y0, float x1, float y1, Rect src)
    {
        if (FlipX) { x0 = -x0; x1 = -x1; }
        if (FlipY) { y0 = -y0; y1 = -y1; }
        // Corners top-left, top-right, bottom-right, bottom-left as seen on screen.
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        list.AddQuad(s, src, tl, tr, br, bl, Color);
    }
}
