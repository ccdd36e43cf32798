namespace Tubeworks.KillLanes;

/// <summary>What the game had done when a lane's script wrote one of its markers.</summary>
public enum LaneStepKind
{
    /// <summary>The main scene's first frame: the kill's clock starts here.</summary>
    Start,
    /// <summary>The shop's video closed; its coins are flying if it paid.</summary>
    ShopVideo,
    /// <summary>The purchase question is up, the next tap says yes: from here the price may be spent.</summary>
    BuyAsked,
    /// <summary>The level-complete window is open: the level's plain coins are earned.</summary>
    Win,
    /// <summary>The level-complete window's video closed; the rest of the five-fold coins are flying if it paid.</summary>
    WinVideo,
    /// <summary>The undo video closed (it pays undos, not coins).</summary>
    UndoVideo,
}
