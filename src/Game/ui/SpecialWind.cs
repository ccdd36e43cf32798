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

    public override Button? BackButton => btnNo;
    public override Button? MainButton => btnPlay;

    public override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        var play = btnPlay?.Transform;
        var no = btnNo?.Transform;
        Shrink(play);
        Shrink(no);
        if (play is null)
        {
            GrowNo(no);
            return;
        }
        GrowIn(play, ButtonTime).OnComplete(() => GrowNo(no));
    }

    private void GrowNo(Transform? no)
    {
        if (no is not null) GrowIn(no, ButtonTime);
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
