using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Game.Board;

/// <summary>
/// A one-shot flip-book effect: shows its frames one after the other on game time and then
/// removes its object, so effects left under the board never pile up. It sizes itself to the
/// tube it sits on, or to the camera's view for effects over the whole board.
/// </summary>
public sealed class FrameFx : Behaviour
{
    public Sprite?[] Frames = Array.Empty<Sprite?>();
    public float FrameTime = 0.08f;

    /// <summary>Fit to the parent tube: size as multiples of the tube's width and height (0 for a square by width) and the anchor as a fraction of its height.</summary>
    public bool FitTube;
    public Vector2 TubeSize = new(2f, 0f);
    public float TubeAnchor = 0.5f;

    /// <summary>Fit to the camera's view, centred on it, this share of the visible width.</summary>
    public float ViewShare;

    private SpriteRenderer? _renderer;
    private float _elapsed;

    protected override void Start()
    {
        _renderer = GameObject.GetComponent<SpriteRenderer>();
        Fit();
        Show(0);
    }

    protected override void Update()
    {
        _elapsed += Engine.Time.DeltaTime;
        int frame = (int)(_elapsed / FrameTime);
        if (frame >= Frames.Length)
        {
            GameObject.Destroy();
            return;
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        if (_renderer is not null && frame < Frames.Length) _renderer.Sprite = Frames[frame];
    }

    private void Fit()
    {
        if (_renderer is null) return;
        if (FitTube && Transform.Parent?.GameObject.GetComponent<Tube>() is { } tube)
        {
            float w = (tube.boxCollider?.Size.X ?? 1.28f) * TubeSize.X;
            float h = TubeSize.Y > 0 ? tube.Height * TubeSize.Y : w;
            _renderer.Size = new Vector2(w, h);
            Transform.LocalPosition = new Vector3(0f, tube.Height * TubeAnchor, 0f);
        }
        else if (ViewShare > 0 && Engine.MainCamera is { } cam)
        {
            float w = cam.HalfWidth * 2f * ViewShare;
            _renderer.Size = new Vector2(w, w);
            Transform.Position = new Vector3(cam.Transform.Position.X, cam.Transform.Position.Y, 0f);
        }
    }
}
