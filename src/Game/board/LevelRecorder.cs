namespace Tubeworks.Game.Board;

/// <summary>
/// The board's undo stack ("restore" in the game's own words): before every move a snapshot of
/// what each tube holds, by colour and cover only; a restore puts every ball back as the latest
/// snapshot says, at once, stopping any ball still in flight.
/// </summary>
public sealed class LevelRecorder
{
    private readonly Level level;
    private readonly Stack<List<BallRecordData[]>> recordData = new();
    private List<Tube>? tubes;
    private List<Ball>? balls;
    private readonly List<Ball> pool = new();
    private readonly List<Ball> slotBalls = new();

    public LevelRecorder(Level level)
    {
        this.level = level;
    }

    public bool CanRestore => recordData.Count > 0;

    /// <summary>Number of snapshots held.</summary>
    public int Count => recordData.Count;

    public void Init(List<Tube> tubes, List<Ball> balls)
    {
        this.tubes = tubes;
        this.balls = balls;
    }

    public void Clear()
    {
        recordData.Clear();
        tubes = null;
        balls = null;
    }

    public void Record()
    {
        if (tubes is null) return;
        var snapshot = new List<BallRecordData[]>(tubes.Count);
        foreach (var t in tubes) snapshot.Add(t.BallRecordDatas());
        recordData.Push(snapshot);
    }

    public void Restore()
    {
        if (!CanRestore || tubes is null || balls is null) return;
        pool.Clear();
        pool.AddRange(balls);
        var snapshot = recordData.Pop();
        int covered = Math.Min(snapshot.Count, tubes.Count);
        for (int i = 0; i < covered; i++)
        {
            var records = snapshot[i];
            slotBalls.Clear();
            for (int r = records.Length - 1; r >= 0; r--)
            {
                var rec = records[r];
                if (rec.index == 0) continue;
                int k = IndexInPool(rec.index);
                if (k < 0) continue;
                var ball = pool[k];
                pool.RemoveAt(k);
                ball.StopMove();
                slotBalls.Add(ball);
                if (rec.isQuestion) ball.Question();
                else ball.NoQuestion(false);
            }
            tubes[i].ChangeBalls(slotBalls);
        }
        // A snapshot taken before the extra tube was added does not cover it; the balls it held
        // have just been handed to the tubes the snapshot covers, so it must end empty, or those
        // balls would sit in two tubes at once.
        slotBalls.Clear();
        for (int i = covered; i < tubes.Count; i++) tubes[i].ChangeBalls(slotBalls);
        level.ActiveTube = null;
        level.Events.RaiseUndone();
    }

    private int IndexInPool(int colour)
    {
        for (int k = 0; k < pool.Count; k++)
            if (pool[k].index == colour) return k;
        return -1;
    }
}
