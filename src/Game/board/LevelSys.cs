using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Board;

/// <summary>The level flow (minimal version until the full system lands).</summary>
public sealed class LevelSys : SystemBase
{
    public Transform? LevelTF;

    private Level? _level;

    public event Action? LevelLoadCompleted;

    public Level level => _level!;

    public override void InitSys()
    {
        base.InitSys();
        _level = LevelTF?.GameObject.GetComponent<Level>();
    }

    public void LoadCurrentLevel() => LevelLoadCompleted?.Invoke();

    public void RestartLevel() { }
}
