using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>
/// The settings window: the sound and vibration switches of the audio service (they last for the
/// run only), the "Symbols on balls" switch of the skin system (kept in prefs.json) and the
/// fullscreen switch, each shown as an on/off picture, a close button, and "MORE" for the second
/// page of settings.
/// </summary>
public sealed class SetupWind : WindowBase
{
    public const float OpenTime = 0.3f;

    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public Image? imgSound;
    public Image? imgVibrate;
    public Button? btnClose;
    /// <summary>Opens the second page (<see cref="SetupMoreWind"/>) over this one.</summary>
    public Button? btnMore;
    public Button? btnStats;

    public override Button? BackButton => btnClose;

    /// <summary>Enter or the pad's A goes on to the second page, where every row can be reached without a mouse.</summary>
    public override Button? MainButton => btnMore;
    public Image? imgSymbols;
    public Image? imgFullScreen;

    public const string SymbolsCaption = "Symbols on balls";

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
        var audio = audioSvc;
        if (audio is null) return;
        if (imgSound is not null) imgSound.Sprite = audio.IsOpenAudio ? OnSprite : OffSprite;
        if (imgVibrate is not null) imgVibrate.Sprite = audio.IsOpenShake ? OnSprite : OffSprite;
        if (imgSymbols is not null) imgSymbols.Sprite = GameRoot.SkinSys?.ShowSymbols == true ? OnSprite : OffSprite;
        ShowFullScreen();
    }

    // F11 and Alt+Enter switch fullscreen while the window is open too.
    protected override void Update() => ShowFullScreen();

    private void ShowFullScreen()
    {
        if (imgFullScreen is null) return;
        var want = Engine.Screen.FullScreen ? OnSprite : OffSprite;
        if (imgFullScreen.Sprite != want) imgFullScreen.Sprite = want;
    }

    public void ClickBtnSymbols()
    {
        PlayUIClickAudio();
        if (GameRoot.SkinSys is { } skins) skins.SetShowSymbols(!skins.ShowSymbols);
        UpdateWind();
    }

    public void ClickBtnFullScreen()
    {
        PlayUIClickAudio();
        Engine.Screen.RequestFullScreen(!Engine.Screen.FullScreen);
        UpdateWind();
    }

    public void ClickBtnSound()
    {
        PlayUIClickAudio();
        if (audioSvc is { } audio) audio.SetAudio(!audio.IsOpenAudio);
        UpdateWind();
    }

    public void ClickBtnShake()
    {
        PlayUIClickAudio();
        if (audioSvc is { } audio) audio.SetShake(!audio.IsOpenShake);
        UpdateWind();
    }

    /// <summary>The statistics over the settings; closing them comes back here.</summary>
    public void ClickBtnStats()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<StatsWind>(false);
    }

    public void ClickBtnMore()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<SetupMoreWind>(true);
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
    }
}
