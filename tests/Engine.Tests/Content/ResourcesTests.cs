/*
 * Runs the engine's resource loader against real files. The constructor writes a small tree of
 * text, JSON, image and sound files into a temporary root, then starts a headless host on that
 * root. Each test takes the loader from the host's engine and asks for things by path without
 * extension, and Dispose tears down host and tree. A load that cannot succeed is expected to
 * return null, not to throw.
 */
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tw-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        Directory.CreateDirectory(Path.Combine(_root, "Sprites", "UI"));
        Directory.CreateDirectory(Path.Combine(_root, "ResAudios"));
        File.WriteAllText(Path.Combine(_root, "data", "note.txt"), "hello");
        // Strict JSON allows neither the comment nor the trailing comma, so loading this also
        // proves that a hand-edited file is tolerated.
        File.WriteAllText(Path.Combine(_root, "data", "Setting.json"), "{\"INTER_ADS\": 30, /* edited by hand */ \"Name\": \"x\", \"list\": [1,2],}");
        File.WriteAllBytes(Path.Combine(_root, "Sprites", "UI", "panel.png"), Png(64, 48));
        // The key is the sprite's path without extension; the four numbers come back in this order
        // as the sprite's Border.
        File.WriteAllText(Path.Combine(_root, "Sprites", "slices.json"), "{\"Sprites/UI/panel\": [8, 6, 8, 10]}");
        File.WriteAllBytes(Path.Combine(_root, "ResAudios", "ball.wav"), [1, 2, 3]);
        // Sits beside the root, so "../tw-outside" names a file that exists: null then means
        // refused, not merely missing.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "tw-outside.txt"), "secret");
        _host = new HeadlessHost(resourceRoot: _root);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Writes a signature and header only, with width at byte 16 and height at byte 20, big-endian.
    /// No pixel data follows, so the size a test reads back must come from the header.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    public sealed class Setting
    {
        /// <summary>
        /// System.Text.Json skips public fields unless told to include them, so 30 arrives only
        /// when fields are switched on.
        /// </summary>
        public int INTER_ADS;
        public string Name { get; set; } = "";
        public List<int> list = new();
    }

    [Fact]
    public void LoadsByPathWithoutExtension()
    {
        var r = _host.Engine.Resources;
        Assert.Equal("hello", r.LoadText("data/note"));
        var s = r.Load("data/Setting", ResourcesTestJsonContext.Default.Setting)!;
        Assert.Equal(30, s.INTER_ADS);
        Assert.Equal("x", s.Name);
        Assert.Equal([1, 2], s.list);
        // A second load hands back the same object, so callers share it and a change made by one
        // is seen by the others.
        Assert.Same(s, r.Load("data/Setting", ResourcesTestJsonContext.Default.Setting));
        var sprite = r.LoadSprite("Sprites/UI/panel")!;
        Assert.Equal((64, 48), (sprite.Width, sprite.Height));
        Assert.Equal(new Vector4(8, 6, 8, 10), sprite.Border);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Same(sprite, r.LoadSprite("Sprites/UI/panel"));
        Assert.Equal("ResAudios/ball", r.LoadAudioClip("ResAudios/ball")!.Path);
        Assert.Equal(new byte[] { 1, 2, 3 }, r.LoadBytes("ResAudios/ball"));
        Assert.Equal("hello"u8.ToArray(), r.LoadBytes("data/note"));
    }

    [Theory]
    [InlineData("data/none")]
    [InlineData("../tw-outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void MissingOrEscapingPathsGiveNullAndOneLogLine(string path)
    {
        var r = _host.Engine.Resources;
        // Drops whatever was logged earlier, so the counts below belong to these calls alone.
        _host.Engine.Log.ClearLines();
        Assert.Null(r.LoadText(path));
        Assert.Single(_host.LogLines);
        Assert.Null(r.LoadSprite(path));
        Assert.Null(r.LoadAudioClip(path));
        Assert.Null(r.Load(path, ResourcesTestJsonContext.Default.Setting));
        Assert.Null(r.Instantiate(path));
        // Five failed calls, five lines: asking again for the same bad path is reported again.
        Assert.Equal(5, _host.LogLines.Count);
    }

    [Fact]
    public void BrokenJsonAndBadPngAreNullNotExceptions()
    {
        File.WriteAllText(Path.Combine(_root, "data", "bad.json"), "{ \"INTER_ADS\": ");
        File.WriteAllText(Path.Combine(_root, "Sprites", "fake.png"), "not a png");
        var r = _host.Engine.Resources;
        Assert.Null(r.Load("data/bad", ResourcesTestJsonContext.Default.Setting));
        Assert.Null(r.LoadSprite("Sprites/fake"));
        Assert.Equal(2, _host.LogLines.Count);
    }

    [Fact]
    public void TemplatesAreNamedAfterTheirPathAndPlacedUnderTheParent()
    {
        var r = _host.Engine.Resources;
        r.RegisterTemplate("prefab/level/Ball", eng =>
        {
            var go = eng.CreateObject("whatever");
            go.Transform.LocalPosition = new Vector3(0, 1, 0);
            eng.CreateObject("cover", go.Transform);
            return go;
        });
        var parent = _host.Engine.CreateObject("Tube");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var ball = r.Instantiate("prefab/level/Ball", parent.Transform)!;
        Assert.Equal("Ball", ball.Name);
        Assert.Equal(parent.Transform, ball.Transform.Parent);
        // The template's offset stays local to the parent. Had the world position been kept under
        // a parent at x = 5, this would be (-5, 1, 0).
        Assert.Equal(new Vector3(0, 1, 0), ball.Transform.LocalPosition);
        Assert.NotNull(ball.Transform.Find("cover"));
        // A template that throws is turned into null, like a missing one.
        r.RegisterTemplate("prefab/broken", _ => throw new InvalidOperationException("nope"));
        Assert.Null(r.Instantiate("prefab/broken"));
    }
}
