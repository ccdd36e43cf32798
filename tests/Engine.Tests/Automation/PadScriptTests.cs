/*
 * Checks the pad and stick script commands, from parsing to the actions a game sees. One test
 * binds actions, runs a script on a headless host and compares what ActionProbe noted in each
 * frame; the other feeds bad lines to the parser alone.
 */
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.Tests.Automation;

public sealed class PadScriptTests
{
    [Fact]
    public void Pad_and_stick_hold_for_one_frame_and_the_next_command_waits_for_the_let_go()
    {
        using var host = new HeadlessHost();
        var actions = host.Engine.Input.Actions;
        actions.Bind("start", InputNode.Pad(PadButton.Start));
        actions.Bind("left", InputNode.Pad(PadButton.DpadLeft));
        actions.Bind("up", InputNode.Stick(StickDirection.Up));
        var frames = new List<string>();
        // The probe writes into the test's own list, set before the first frame runs.
        host.Engine.CreateObject("probe").AddComponent<ActionProbe>().Seen = frames;

        // Two frames for each of the three presses and one at the end make seven entries. Button
        // names match in either case, and a Y of 0.9 counts as up.
        new HeadlessScriptHost(host).Run("pad start\npad DpadLeft\nstick -0.1 0.9\nframes 1", Path.GetTempPath());

        // Each press is down in one frame and up in the next, and the next press comes after that.
        Assert.Equal(["start", "", "left", "", "up", "", ""], frames);
    }

    [Theory]
    [InlineData("pad", "expected 'pad NAME'")]
    [InlineData("pad Turbo", "unknown pad button 'Turbo'")]
    [InlineData("pad 3", "unknown pad button '3'")]
    [InlineData("stick 0", "expected 'stick X Y'")]
    [InlineData("stick 1.5 0", "from -1 to 1")]
    [InlineData("stick 0 up", "Y must be a number")]
    public void A_bad_pad_or_stick_line_is_refused_before_anything_runs(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => AutomationScript.Parse("frames 1\n" + line));
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    private sealed class ActionProbe : Behaviour
    {
        public List<string> Seen = new();

        /// <summary>
        /// Adds one entry a frame, an empty string when nothing is down, so an entry's place in the
        /// list is its frame.
        /// </summary>
        protected internal override void Update()
            => Seen.Add(string.Join(" ", Engine.Input.Actions.All.Where(a => a.IsDown).Select(a => a.Name)));
    }
}
