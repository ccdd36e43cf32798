using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Tests.UI;

/// <summary>Taps a UI element where it shows on the headless screen, through the engine's pointer dispatch.</summary>
public static class UiTaps
{
    public static void TapUi(this HeadlessHost host, Component target)
    {
        var r = target.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        host.Tap(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    public static int Clicks(this HeadlessHost host)
        => host.Audio.Plays.Count(p => p.ClipPath.Contains("btnclk", StringComparison.Ordinal));
}
