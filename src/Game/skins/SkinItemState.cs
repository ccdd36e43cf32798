namespace Tubeworks.Game.Skins;

/// <summary>The look of a shop item, from the skin's place in the player's progress.</summary>
public enum SkinItemState
{
    /// <summary>One of the three skins in use.</summary>
    Setlect = 0,

    /// <summary>A level skin the player has not reached yet.</summary>
    LockLevel = 1,

    /// <summary>A level skin reached but not owned: a video gets it.</summary>
    LockAds = 2,

    /// <summary>A coin skin not owned: coins buy it.</summary>
    LockCoin = 3,

    /// <summary>Owned and not in use: a press puts it on.</summary>
    Unlock = 4,
}
