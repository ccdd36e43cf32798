using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Ads;

/// <summary>
/// What the two readiness components share: a button that pays by video is interactable exactly
/// while a video is ready. While none is, it wears the grey face of its kind and a press on it
/// says so with a tip instead of doing nothing. <see cref="Blocked"/> lets the button's window
/// switch it off for reasons of its own without fighting the check.
/// </summary>
public abstract class RewardedAdsReadiness : Behaviour
{
    public const string NoVideoTips = "No video available right now. Try again soon!";
    public const string CatcherName = "NoVideo";

    public Button? _adButton;

    private bool _blocked;
    private bool _ready;
    private bool _applied;
    private Image? _face;
    private Sprite? _normalFace;
    private Sprite? _greyFace;
    private GameObject? _catcher;
    private bool _warned;

    /// <summary>The window wants the button off whatever the video (a reward already taken).</summary>
    public bool Blocked
    {
        get => _blocked;
        set
        {
            _blocked = value;
            Apply();
        }
    }

    /// <summary>
    /// The button pays without a video just now (a free offer, an undo still in stock): it is
    /// then an ordinary button, available unless <see cref="Blocked"/>.
    /// </summary>
    public bool PaysWithoutVideo
    {
        get => _free;
        set
        {
            if (_free == value) return;
            _free = value;
            if (!value) Recheck();
            Apply();
        }
    }

    private bool _free;

    /// <summary>Asks for readiness again now, where the component's rhythm allows it.</summary>
    protected virtual void Recheck() { }

    /// <summary>The last readiness this component applied.</summary>
    public bool VideoReady => _ready;

    protected bool FindButton()
    {
        _adButton ??= GameObject.GetComponent<Button>();
        if (_adButton is not null) return true;
        if (!_warned)
        {
            // Said once: a component on the wrong object is a scene mistake, not news every frame.
            _warned = true;
            Engine.Log.Warning("_adButton not detected.");
        }
        return false;
    }

    protected void SetReady(bool ready)
    {
        _ready = ready;
        Apply();
    }

    protected static bool AskReady() => BaseAdsManager.INSTANCE?.RewardedAdsIsReady() ?? false;

    private void Apply()
    {
        if (_adButton is null) return;
        _adButton.Interactable = (_ready || _free) && !_blocked;
        bool grey = !_ready && !_blocked && !_free;
        if (!_applied)
        {
            _applied = true;
            _face = _adButton.TargetGraphic as Image ?? _adButton.GameObject.GetComponent<Image>();
            _normalFace = _face?.Sprite;
            _greyFace = GreyOf(_normalFace);
        }
        if (_face is not null && _greyFace is not null) _face.Sprite = grey ? _greyFace : _normalFace;
        EnsureCatcher();
        _catcher?.SetActive(grey);
    }

    /// <summary>The grey button of the same shape: round buttons have a round one, sliced ones a sliced one.</summary>
    private Sprite? GreyOf(Sprite? sprite)
    {
        if (sprite?.Path is not { } name) return null;
        string? path = name.Contains("btn_round_", StringComparison.Ordinal) ? "Sprites/UI/btn_round_grey"
            : name.Contains("btn_", StringComparison.Ordinal) ? "Sprites/UI/btn_grey"
            : null;
        return path is null ? null : Engine.Resources.LoadSprite(path);
    }

    private void EnsureCatcher()
    {
        if (_catcher is not null || _adButton is null) return;
        var rt = UiObjects.Create(Engine, CatcherName, _adButton.Transform);
        rt.Stretch();
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        img.RaycastTarget = true;
        rt.GameObject.AddComponent<NoVideoTip>();
        _catcher = rt.GameObject;
    }
}
