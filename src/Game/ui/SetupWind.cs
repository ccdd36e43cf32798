using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// The settings window: the sound and vibration switches of the audio service, each shown as an
/// on/off picture, and a close button. The switches last for the run only.
/// </summary>
public sealed class SetupWind : WindowBase
{
    public const float OpenTime = 0.3f;

    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public Image? imgSound;
    public Image? imgVibrate;
    public Button? btnClose;

    public override Button? BackButton => btnClose;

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

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
    }
}
