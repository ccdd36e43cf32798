using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

/// <summary>
/// The two small landscape windows a laptop or a handheld gives the game: every window and the
/// fullest board's HUD keep every text at least 12 screen pixels tall, inside the screen, and no
/// two texts on top of each other.
/// </summary>
public sealed class SmallScreenLayoutTests
{
    public const float SmallestTextPixels = 12f;

    /// <summary>
    /// Texts a window never shows at once, though a window opened bare shows both: the end of an
    /// away board pays coins on a daily board and offers the next board on an endless one.
    /// </summary>
    private static readonly (string Window, string A, string B)[] NeverTogether = [("AwayEndWind", "txtCoin", "btnNext")];

    private static bool Exclusive(WindowBase w, Text a, Text b) => NeverTogether.Any(n => n.Window == w.GetType().Name
        && ((Under(a, n.A) && Under(b, n.B)) || (Under(a, n.B) && Under(b, n.A))));

    private static bool Under(Text t, string name)
    {
        for (Transform? tf = t.Transform; tf is not null; tf = tf.Parent)
            if (tf.GameObject.Name == name) return true;
        return false;
    }

    public static TheoryData<int, int> Screens => new() { { 1280, 800 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_window_keeps_its_texts_readable_inside_the_screen_and_apart(int width, int height)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":270,\"Coin\":2690}", width, height).Start();
        game.Host.StepFrames(2);
        var mgr = GameRoot.WindMgr!;
        mgr.GetWind<StartWind>()!.ClickBtnPlay();
        game.Host.StepSeconds(1f);
        var problems = new List<string>();
        foreach (var wind in mgr.Winds.Values.Where(w => !w.IsOverlay))
        {
            bool wasOpen = wind.GameObject.ActiveSelf;
            if (!wasOpen) wind.SetWindState(true, false);
            // Long enough for every window's entrance (the win window shows its last button after a few seconds).
            game.Host.StepSeconds(6f);
            Check(game.Host, wind, problems);
            if (!wasOpen) wind.WindCloseMoment();
            game.Host.Step();
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    private static void Check(HeadlessHost host, WindowBase wind, List<string> problems)
    {
        var screen = host.Engine.Screen;
        var texts = wind.GameObject.GetComponentsInChildren<Text>()
            .Where(t => t.IsActiveAndEnabled && t.Content.Trim().Length > 0 && t.Color.A > 0.05f)
            .Select(t => (Text: t, Rect: t.RectTransform.GetScreenRect()))
            .Where(t => t.Rect.Width > 0 && !ScrolledAway(t.Text, t.Rect))
            .ToList();
        foreach (var (t, r) in texts)
        {
            var name = $"{wind.GetType().Name}: \"{t.Content}\"";
            // The drawn size: the font's design size times every scale between it and the screen.
            float px = t.UsedFontSize * r.Height / MathF.Max(1e-3f, t.RectTransform.Size.Y);
            if (px < SmallestTextPixels - 0.01f) problems.Add($"{name} is {px:F1} px tall");
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > screen.Width + 0.5f || r.YMax > screen.Height + 0.5f)
                problems.Add($"{name} at {r} leaves the screen");
        }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (a, ra) = texts[i];
                var (b, rb) = texts[j];
                if (Exclusive(wind, a, b)) continue;
                var ia = Ink(a, ra);
                var ib = Ink(b, rb);
                bool overlap = ia.X < ib.XMax - 1 && ib.X < ia.XMax - 1 && ia.Y < ib.YMax - 1 && ib.Y < ia.YMax - 1;
                if (overlap) problems.Add($"{wind.GetType().Name}: \"{a.Content}\" {ia} overlaps \"{b.Content}\" {ib}");
            }
    }

    /// <summary>
    /// A text of a list's item outside the list's mask: on another page or scrolled off, not on
    /// screen. Scrolled content is judged by the list's own tests and the reference pictures.
    /// </summary>
    private static bool ScrolledAway(Text t, Rect r)
    {
        for (var tf = t.Transform.Parent; tf is not null; tf = tf.Parent)
        {
            if (tf.GameObject.GetComponent<ScrollRect>() is not null) return true;
            if (tf.GameObject.GetComponent<RectMask>() is not { } mask) continue;
            var m = mask.RectTransform.GetScreenRect();
            return r.XMax <= m.X || r.X >= m.XMax || r.YMax <= m.Y || r.Y >= m.YMax;
        }
        return false;
    }

    /// <summary>The part of a label's box its letters cover, by its alignment (a box is often wider than its words).</summary>
    private static Rect Ink(Text t, Rect box)
    {
        float k = box.Height / MathF.Max(1e-3f, t.RectTransform.Size.Y);
        float w = MathF.Min(box.Width, t.PreferredWidth * k);
        // A line's height holds room above and below the letters; the letters are about its middle two thirds.
        float h = MathF.Min(box.Height, t.PreferredHeight * k * 0.7f);
        float x = t.Alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.UpperLeft or TextAlignment.LowerLeft => box.X,
            TextAlignment.MiddleRight or TextAlignment.UpperRight or TextAlignment.LowerRight => box.XMax - w,
            _ => box.X + (box.Width - w) / 2f,
        };
        float y = t.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => box.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => box.YMax - h,
            _ => box.Y + (box.Height - h) / 2f,
        };
        return new Rect(x, y, w, h);
    }
}
