using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The one question a coin skin asks before the coins go: its picture and "Buy it for N coins?",
/// yes (Enter) or no (Esc). It holds the item it asks for only while it is open; yes hands the
/// purchase back to that item, which checks the balance again at that moment, so a balance that
/// changed while the question was up is never overdrawn.
/// </summary>
public sealed class BuyWind : WindowBase
{
    public const float OpenTime = 0.25f;

    public Image? imgSkin;
    public Text? txtQuestion;
    public Button? btnYes;
    public Button? btnNo;
    /// <summary>The keys (or pad buttons) that answer, under the question.</summary>
    public Text? txtKeys;

    private SkinItem? _item;

    public override Button? BackButton => btnNo;
    public override Button? MainButton => btnYes;

    /// <summary>The item the open question is about; null while the window is closed.</summary>
    public SkinItem? Item => _item;

    /// <summary>How to answer from the keyboard.</summary>
    public static string KeysHint => PadGlyphs.KeyName(GameActions.Confirm) + ": buy     " + PadGlyphs.KeyName(GameActions.Back) + ": cancel";

    /// <summary>How to answer from the pad.</summary>
    public static string PadHint => PadGlyphs.Button(GameActions.Confirm) + ": buy     " + PadGlyphs.Button(GameActions.Back) + ": cancel";

    public static string Question(int price) => "Buy it for " + price.ToString(CultureInfo.InvariantCulture) + " coins?";

    public void Ask(SkinItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
        windMgr?.OpenWind<BuyWind>(true);
    }

    public override void OpenAni()
    {
        if (ContentTF is not { } content) return;
        Shrink(content);
        GrowIn(content, OpenTime);
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        if (_item is null) return;
        if (imgSkin is not null) imgSkin.Sprite = _item.Sprite?.Sprite;
        SetText(txtQuestion, Question(_item.themeData?.Coin ?? 0));
    }

    public void ClickBtnYes()
    {
        var item = _item;
        _item = null;
        SetWindState(false, false);
        item?.Buy();
    }

    public void ClickBtnNo()
    {
        PlayUIClickAudio();
        _item = null;
        SetWindState(false, false);
    }
}
