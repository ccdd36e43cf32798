using System.Text;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// A label that tells the player which key or button does something, in the words of the device
/// they are using: the keyboard's text as it is written, or the pad's, where <c>{A}</c>,
/// <c>{DpadLeft}</c> and the like (<see cref="PadGlyphs"/>) are the pad's button pictures drawn
/// among the words. It follows <see cref="Input.LastDevice"/> from the frame the device changes,
/// and shows the right form the moment it is given its texts or comes on screen. It sits on the
/// label's own object.
/// </summary>
public sealed class HintLine : Behaviour
{
    private string _keys = "";
    private string _pad = "";
    private Text? _label;
    private InputDevice? _shown;
    private readonly List<Sprite?> _pictures = new();
    private readonly StringBuilder _built = new();

    /// <summary>The text shown to keyboard and mouse players.</summary>
    public string KeysText => _keys;

    /// <summary>The pad's form, its button names in braces.</summary>
    public string PadText => _pad;

    private Text? Label => _label ??= GameObject.GetComponent<Text>();

    /// <summary>Sets both forms and shows the one for the device in use now.</summary>
    public void Show(string keys, string pad)
    {
        _keys = keys ?? "";
        _pad = pad ?? _keys;
        _shown = null;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var device = Engine.Input.LastDevice;
        if (_shown == device || Label is not { } label) return;
        _shown = device;
        if (device == InputDevice.Keys)
        {
            label.Content = _keys;
            label.SetPictures(null);
            return;
        }
        BuildPad();
        label.Content = _built.ToString();
        label.SetPictures(_pictures);
    }

    /// <summary>The pad's form with each <c>{Name}</c> turned into a picture character; a name with no picture stays text.</summary>
    private void BuildPad()
    {
        _built.Clear();
        _pictures.Clear();
        var s = _pad;
        int i = 0;
        while (i < s.Length)
        {
            int open = s.IndexOf('{', i);
            int close = open < 0 ? -1 : s.IndexOf('}', open + 1);
            if (close < 0)
            {
                _built.Append(s, i, s.Length - i);
                break;
            }
            _built.Append(s, i, open - i);
            string name = s[(open + 1)..close];
            var sprite = Engine.Resources.LoadSprite(PadGlyphs.Folder + name);
            if (sprite is null) _built.Append(name);
            else
            {
                _built.Append(Text.PictureChar(_pictures.Count));
                _pictures.Add(sprite);
            }
            i = close + 1;
        }
    }
}
