using Tubeworks.Engine;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// A failure nothing catches, a few frames into the run, on a thread of its own: the tests of the
/// executable's last resort ask for it with <see cref="Variable"/>.
/// </summary>
internal sealed class ShowcaseFault : Behaviour
{
    public const string Variable = "TUBEWORKS_SHOWCASE_FAULT";
    public const string Message = "the showcase's planted fault";

    private int _frames;

    protected override void Update()
    {
        if (++_frames != 5) return;
        new Thread(() => throw new InvalidOperationException(Message)) { IsBackground = true, Name = "showcase fault" }.Start();
    }
}
