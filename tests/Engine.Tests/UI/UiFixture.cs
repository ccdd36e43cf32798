using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

/// <summary>A headless engine with one design-resolution canvas, and builders for UI pieces.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920, float match = 0.5f)
    {
        Host = new HeadlessHost(width, height);
        Canvas = UiObjects.CreateCanvas(Engine, "Canvas", match);
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    /// <summary>A rectangle of the given size with its centre at (x, y) in screen pixels from the top-left (at scale 1).</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = UiObjects.Create(Engine, name, parent ?? Root);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }

    public Image ImageBox(string name, float x, float y, float w, float h, Transform? parent = null)
        => Box(name, x, y, w, h, parent).GameObject.AddComponent<Image>();

    public Button ButtonBox(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = ImageBox(name, x, y, w, h, parent);
        return img.GameObject.AddComponent<Button>();
    }

    public static Sprite MakeSprite(int w, int h, Vector4 border = default)
        => new("test/sprite", null, w, h) { Border = border };

    public void Dispose() => Host.Dispose();
}
