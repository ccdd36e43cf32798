using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>
/// The settings window's second page, opened over it by its "MORE" button: the music and
/// effects volumes, the display mode, v-sync and the frame cap, reduced motion and high contrast.
/// Everything is kept in the player's settings and takes effect at once. The keyboard works it
/// and the pad work it as the mouse does (through the game's cursor actions): up and down move the
/// focus (<see cref="PadFocus"/>) over the rows, left and right change the focused row's value, Enter or A flips a
/// switch, Esc or B goes back to the first page.
/// </summary>
public sealed class SetupMoreWind : WindowBase
{
    public const float OpenTime = 0.3f;

    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public VolumeSlider? sldMusic;
    public VolumeSlider? sldEffects;
    public Text? txtDisplay;
    public Image? imgVSync;
    public Text? txtFrameCap;
    public Button? btnFrameCapLess;
    public Button? btnFrameCapMore;
    public Image? imgReducedMotion;
    public Image? imgHighContrast;
    public Button? btnClose;
    /// <summary>Opens the list of every action's keys and pad buttons.</summary>
    public Button? btnControls;
    /// <summary>The rows, top to bottom, that the focus moves over.</summary>
    public readonly List<RectTransform> Rows = new();

    public const int MusicRow = 0, EffectsRow = 1, DisplayRow = 2, VSyncRow = 3, FrameCapRow = 4, MotionRow = 5, ContrastRow = 6, ControlsRow = 7;

    public override Button? BackButton => btnClose;

    /// <summary>Enter flips the focused row's switch.</summary>
    public override Button? MainButton => RowButton(Focus);

    private Button? RowButton(int row) => row switch
    {
        VSyncRow => imgVSync?.GameObject.GetComponent<Button>(),
        MotionRow => imgReducedMotion?.GameObject.GetComponent<Button>(),
        ContrastRow => imgHighContrast?.GameObject.GetComponent<Button>(),
        ControlsRow => btnControls,
        _ => null,
    };

    /// <summary>The focused row, from 0 at the top.</summary>
    public int Focus => PadFocus.Current is { } row ? Math.Max(0, Rows.IndexOf(row)) : 0;

    /// <summary>The focus walks the rows, whatever control each holds; left and right are the row's own.</summary>
    public override void FocusTargets(List<RectTransform> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(Rows);
    }

    public override RectTransform? FocusStart => Rows.Count > 0 ? Rows[0] : null;

    public override Button? FocusButton(RectTransform target) => RowButton(Rows.IndexOf(target));

    private static GameSettings? Settings => GameRoot.Settings;

    public override void InitWind()
    {
        if (sldMusic is not null) sldMusic.Changed += v =>
        {
            if (Settings is { } s) s.MusicVolume = v;
        };
        if (sldEffects is not null) sldEffects.Changed += v =>
        {
            if (Settings is { } s) s.EffectsVolume = v;
            // What the new level sounds like.
            PlayUIClickAudio();
        };
    }

    public override void OpenAni()
    {
        var content = ContentTF;
        if (content is null) return;
        Shrink(content);
        GrowIn(content, OpenTime);
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        var s = Settings;
        if (s is null) return;
        sldMusic?.Show(s.MusicVolume);
        sldEffects?.Show(s.EffectsVolume);
        SetText(txtDisplay, DisplayName(Engine.Screen.DisplayMode));
        if (imgVSync is not null) imgVSync.Sprite = Engine.Screen.VSync ? OnSprite : OffSprite;
        SetText(txtFrameCap, s.FrameCap == 0 ? "UNLIMITED" : s.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The cap counts only with v-sync off; with it on the row says so by greying out.
        var capped = !Engine.Screen.VSync;
        if (btnFrameCapLess is not null) btnFrameCapLess.Interactable = capped;
        if (btnFrameCapMore is not null) btnFrameCapMore.Interactable = capped;
        if (txtFrameCap is not null) txtFrameCap.Color = txtFrameCap.Color.WithAlpha(capped ? 1f : 0.45f);
        if (imgReducedMotion is not null) imgReducedMotion.Sprite = s.ReducedMotion ? OnSprite : OffSprite;
        if (imgHighContrast is not null) imgHighContrast.Sprite = s.HighContrast ? OnSprite : OffSprite;
    }

    public static string DisplayName(DisplayMode mode) => mode switch
    {
        DisplayMode.Borderless => "BORDERLESS",
        DisplayMode.Fullscreen => "FULLSCREEN",
        _ => "WINDOWED",
    };

    // F11 and Alt+Enter change the display mode while the page is open too.
    private DisplayMode _shownMode;

    protected override void Update()
    {
        if (Engine.Screen.DisplayMode != _shownMode)
        {
            _shownMode = Engine.Screen.DisplayMode;
            SetText(txtDisplay, DisplayName(_shownMode));
        }
    }

    /// <summary>The cursor actions (arrow keys, the pad's D-pad and stick) while this page is in front: true, it took them.</summary>
    public bool Nudge(int dx, int dy)
    {
        if (dy != 0) MoveFocus(dy);
        if (dx != 0) Change(dx);
        return true;
    }

    /// <summary>Moves the focus <paramref name="by"/> rows down (up when negative), stopping at the first and last.</summary>
    public void MoveFocus(int by)
    {
        if (Rows.Count == 0) return;
        PadFocus.Put(Rows[Math.Clamp(Focus + by, 0, Rows.Count - 1)]);
    }

    /// <summary>What left (−1) and right (+1) do on the focused row.</summary>
    public void Change(int direction)
    {
        switch (Focus)
        {
            case MusicRow: sldMusic?.Step(direction); break;
            case EffectsRow: sldEffects?.Step(direction); break;
            case DisplayRow: StepDisplay(direction); break;
            case FrameCapRow: StepFrameCap(direction); break;
            case VSyncRow: ClickBtnVSync(); break;
            case MotionRow: ClickBtnReducedMotion(); break;
            case ContrastRow: ClickBtnHighContrast(); break;
        }
    }

    public void StepDisplay(int direction)
    {
        var modes = Enum.GetValues<DisplayMode>();
        var i = (Array.IndexOf(modes, Engine.Screen.DisplayMode) + Math.Sign(direction) + modes.Length) % modes.Length;
        PlayUIClickAudio();
        Engine.Screen.RequestDisplayMode(modes[i]);
        if (Settings is { } s) s.DisplayMode = GameSettings.DisplayModes[i];
        UpdateWind();
    }

    public void StepFrameCap(int direction)
    {
        if (Engine.Screen.VSync || Settings is not { } s) return;
        var caps = GameSettings.FrameCaps;
        var i = Math.Clamp(Array.IndexOf(caps, s.FrameCap) + Math.Sign(direction), 0, caps.Length - 1);
        PlayUIClickAudio();
        s.FrameCap = caps[i];
        Engine.Screen.FrameCap = caps[i];
        UpdateWind();
    }

    public void ClickBtnDisplayLess() => StepDisplay(-1);
    public void ClickBtnDisplayMore() => StepDisplay(1);
    public void ClickBtnFrameCapLess() => StepFrameCap(-1);
    public void ClickBtnFrameCapMore() => StepFrameCap(1);

    public void ClickBtnVSync()
    {
        PlayUIClickAudio();
        var on = !Engine.Screen.VSync;
        Engine.Screen.VSync = on;
        if (Settings is { } s)
        {
            s.VSync = on;
            Engine.Screen.FrameCap = s.FrameCap;
        }
        UpdateWind();
    }

    public void ClickBtnReducedMotion()
    {
        PlayUIClickAudio();
        if (Settings is { } s) s.ReducedMotion = !s.ReducedMotion;
        UpdateWind();
    }

    public void ClickBtnHighContrast()
    {
        PlayUIClickAudio();
        if (Settings is { } s) s.HighContrast = !s.HighContrast;
        GameRoot.SkinSys?.SetBgSkin();
        GameRoot.SkinSys?.SetBallSkin();
        UpdateWind();
    }

    public void ClickBtnControls()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<ControlsWind>(true);
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
    }
}
