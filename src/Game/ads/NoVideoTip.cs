using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Ads;

/// <summary>Lies over a video button while no video is ready: a press plays the click and says why nothing else happens.</summary>
public sealed class NoVideoTip : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    // Taking the press keeps it from the greyed button underneath, so the click comes here.
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void Press()
    {
        GameRoot.AudioSvc?.PlayUiAudio(PathDefine.ButClickMusic);
        GameRoot.WindMgr?.GetWind<DynamicWind>()?.ShowTips(RewardedAdsReadiness.NoVideoTips);
    }
}
