using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>
/// Darkens a bright picture behind white text while high contrast is on (a counter's red badge
/// carries its white number at about 4:1; darker, it passes 4.5:1). Sits on the picture's object
/// and follows the setting while shown.
/// </summary>
public sealed class ContrastTint : Behaviour
{
    /// <summary>What the picture's colour is multiplied by in high contrast.</summary>
    public float Shade = 0.7f;

    private GameSettings? _followed;

    protected override void OnEnable()
    {
        _followed = GameRoot.Settings;
        if (_followed is not null) _followed.Changed += Changed;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_followed is not null) _followed.Changed -= Changed;
        _followed = null;
    }

    private void Changed(string key)
    {
        if (key == GameSettings.HighContrastKey) Apply();
    }

    private void Apply()
    {
        if (GameObject.GetComponent<Image>() is not { } img) return;
        var s = GameRoot.Settings?.HighContrast == true ? Shade : 1f;
        img.Color = new Color(s, s, s, img.Color.A);
    }
}
