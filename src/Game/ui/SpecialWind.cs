using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>
/// The offer of a special level, shown over the normal level that has just loaded: play replaces
/// it with the special level, no keeps it.
/// </summary>
public sealed class SpecialWind : WindowBase
{
    public const float ButtonTime = 0.3f;

    public Button? btnPlay;
    public Button? btnNo;

    public override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        var curve = windMgr?.WindOpenCurve;
        var play = btnPlay?.Transform;
        var no = btnNo?.Transform;
        if (play is not null) { play.KillTweens(); play.LocalScale = Vector3.Zero; }
        if (no is not null) { no.KillTweens(); no.LocalScale = Vector3.Zero; }
        if (play is null)
        {
            GrowNo(no, curve);
            return;
        }
        var grow = play.TweenScale(Vector3.One, ButtonTime).OnComplete(() => GrowNo(no, curve));
        if (curve is not null) grow.SetEase(curve);
    }

    private static void GrowNo(Transform? no, EaseCurve? curve)
    {
        if (no is null) return;
        var grow = no.TweenScale(Vector3.One, ButtonTime);
        if (curve is not null) grow.SetEase(curve);
    }

    public void ClickBtnPlay()
    {
        PlayUIClickAudio();
        GameRoot.LevelSys?.LoadSpecialLevel();
        SetWindState(false, false);
    }

    public void ClickBtnNo()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
    }
}
