using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// Every action of the game with its keys and its pad buttons, read from the one table that binds
/// them (<see cref="GameActions.Rows"/>), so the list can never disagree with what the keys do.
/// Opened from the settings' second page; Esc, B or the close button go back to it.
/// </summary>
public sealed class ControlsWind : WindowBase
{
    public const float OpenTime = 0.3f;

    public Button? btnClose;

    public override Button? BackButton => btnClose;

    /// <summary>
    /// One line of the list: the action's name, its keys, its pad buttons in words, and the same
    /// buttons as the pictures a pad player sees (<see cref="PadGlyphs"/>).
    /// </summary>
    public readonly record struct Line(string Action, string Keys, string Pad, string PadPictures);

    /// <summary>The list's lines in the table's order; the ten tube actions share one line, the cursor's directions another.</summary>
    public static IReadOnlyList<Line> Lines()
    {
        var order = new List<string>();
        var keys = new Dictionary<string, List<string>>();
        var pads = new Dictionary<string, List<string>>();
        var pictures = new Dictionary<string, List<string>>();
        foreach (var (action, node) in GameActions.Rows)
        {
            // The ten tube actions share a line, and so do the cursor's four directions.
            var name = action.StartsWith("tube ", StringComparison.Ordinal) ? "pick a tube"
                : action.StartsWith("cursor ", StringComparison.Ordinal) ? "move the cursor" : action;
            if (keys.TryAdd(name, new()))
            {
                order.Add(name);
                pads[name] = new();
                pictures[name] = new();
            }
            if (PadGlyphs.Of(node) is { } glyph)
            {
                if (node is PadButtonNode { Button: PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight }) glyph = PadGlyphs.Dpad;
                if (!pictures[name].Contains(glyph)) pictures[name].Add(glyph);
            }
            var (list, text) = node switch
            {
                KeyNode k => (keys[name], PadGlyphs.KeyText(k.Chord.ToString())),
                PadButtonNode p => (pads[name], PadText(p.Button)),
                StickNode => (pads[name], "stick"),
                _ => (keys[name], node.ToString() ?? ""),
            };
            if (name == "pick a tube" && node is KeyNode)
            {
                // 1 to 9 and 0, the keypad's too: one entry says it.
                text = "1-9, 0";
            }
            if (!list.Contains(text)) list.Add(text);
        }
        // Filled by hand: a query over the struct compiled a dozen library methods for it in the
        // frame that builds the main scene.
        var lines = new Line[order.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            string n = order[i];
            lines[i] = new Line(Caption(n), keys[n].Count == 0 ? "-" : string.Join(", ", keys[n]),
                pads[n].Count == 0 ? "-" : string.Join(", ", pads[n]), pictures[n].Count == 0 ? "-" : string.Join(" ", pictures[n]));
        }
        return lines;
    }

    private static string Caption(string action) => action.ToUpper(CultureInfo.InvariantCulture);

    private static string PadText(PadButton b) => b switch
    {
        PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight => "D-pad",
        _ => b.ToString(),
    };

    public override void OpenAni()
    {
        var content = ContentTF;
        if (content is null) return;
        Shrink(content);
        GrowIn(content, OpenTime);
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
    }
}
