using System.Numerics;

namespace Tubeworks.Engine.Tests.Input;

public sealed class InputActionTests
{
    private static HeadlessHost HostWith(params (string Action, InputNode Node)[] rows)
    {
        var host = new HeadlessHost();
        foreach (var (action, node) in rows) host.Engine.Input.Actions.Bind(action, node);
        return host;
    }

    private static InputAction Action(HeadlessHost host, string name) => host.Engine.Input.Actions[name];

    // "+k" is a key going down, "-k" one coming up, "|" the end of a frame. The action is asked
    // after the last frame whether that frame pressed it.
    [Theory]
    [InlineData("+LeftControl +Z -Z -LeftControl", "Ctrl+Z", true)]          // typed faster than a frame
    [InlineData("+LeftControl +Z -Z -LeftControl", "Z", false)]
    [InlineData("+RightAlt +Enter -Enter -RightAlt", "Alt+Enter", true)]
    [InlineData("+RightAlt +Enter -Enter -RightAlt", "Enter", false)]       // Alt+Enter is never also Enter
    [InlineData("+LeftControl | +Z", "Ctrl+Z", true)]                        // held from before
    [InlineData("+LeftControl | +Z -Z -LeftControl", "Ctrl+Z", true)]         // let go in the frame the key went down
    [InlineData("+LeftControl | +Z -Z -LeftControl", "Z", false)]
    [InlineData("+LeftControl | -LeftControl | +Z", "Ctrl+Z", false)]        // let go a frame before
    [InlineData("+LeftControl | -LeftControl | +Z", "Z", true)]
    [InlineData("+LeftControl +LeftShift +Z", "Ctrl+Z", false)]              // exactly its modifiers
    [InlineData("+Z | +LeftControl", "Ctrl+Z", false)]                       // the modifier came after the key
    public void A_chord_counts_when_its_keys_go_down_in_one_frame(string keys, string chord, bool pressed)
    {
        using var host = HostWith(("it", InputNode.Key(chord)));
        foreach (string frame in keys.Split('|'))
        {
            foreach (string k in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (k[0] == '+') host.KeyDown(k[1..]);
                else host.KeyUp(k[1..]);
            }
            host.Step();
        }
        Assert.Equal(pressed, Action(host, "it").WasPressed);
    }

    [Fact]
    public void An_action_is_down_while_any_of_its_nodes_is_and_released_when_the_last_lets_go()
    {
        using var host = HostWith(("take", InputNode.Key("Space")), ("take", InputNode.Pad(PadButton.A)));
        var pad = new VirtualPad();
        pad.Connect();
        host.Engine.Input.Pad.Source = pad;
        var take = Action(host, "take");
        var seen = new List<string>();
        void Frame()
        {
            host.Step();
            seen.Add((take.WasPressed ? "P" : "") + (take.IsDown ? "D" : "") + (take.WasReleased ? "R" : "") + ".");
        }

        host.KeyDown("Space");
        Frame();
        pad.SetButton(PadButton.A, true);
        Frame();
        host.KeyUp("Space");
        Frame();
        pad.SetButton(PadButton.A, false);
        Frame();
        // A press and release between two frames is still a press, and down for that frame.
        host.KeyDown("Space");
        host.KeyUp("Space");
        Frame();
        Frame();
        Assert.Equal(["PD.", "PD.", "D.", "R.", "PD.", "R."], seen);
    }

    /// <summary>A frame time that adds up without rounding.</summary>
    private const float Frame = 1f / 32f;

    [Fact]
    public void Holding_repeats_after_the_first_delay_then_at_the_multi_pace_on_real_time()
    {
        using var host = HostWith(("left", InputNode.Key("Left")));
        var left = Action(host, "left");
        left.FirstRepeat = 0.5f;
        left.MultiRepeat = 0.125f;
        host.TimeScale = 0f;   // an advertisement's frozen clock does not stop the repeat
        var at = new List<int>();
        host.KeyDown("Left");
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step(Frame);
            if (left.Repeated) at.Add(frame);
        }
        // Pressed at frame 0; held 0.5 s at frame 16, then every 0.125 s (4 frames).
        Assert.Equal([0, 16, 20, 24, 28, 32, 36, 40, 44, 48, 52, 56], at);

        host.KeyUp("Left");
        host.Step(Frame);
        host.KeyDown("Left");
        host.Step(Frame);
        Assert.True(left.WasPressed);
        host.Step(Frame);
        Assert.False(left.Repeated);   // a new press starts the first delay again

        var once = HostWith(("b", InputNode.Key("B")));
        using var _ = once;
        once.KeyDown("B");
        int repeats = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            once.Step();
            if (Action(once, "b").Repeated) repeats++;
        }
        Assert.Equal(1, repeats);   // no first delay: it never repeats
    }

    [Fact]
    public void The_pad_is_read_from_its_source_and_comes_and_goes_with_it()
    {
        using var host = HostWith(("back", InputNode.Pad(PadButton.B)));
        var input = host.Engine.Input;
        host.Step();
        Assert.False(input.Pad.IsConnected);   // no source: no pad

        var pad = new VirtualPad();
        input.Pad.Source = pad;
        pad.SetButton(PadButton.B, true);
        host.Step();
        Assert.False(Action(host, "back").IsDown);   // a pad that is not plugged in presses nothing

        pad.Connect("Test pad");
        pad.SetButton(PadButton.B, true);
        pad.SetAxis(PadAxis.RightTrigger, 0.75f);
        host.Step();
        Assert.True(input.Pad.IsConnected && input.Pad.ConnectionChanged);
        Assert.Equal("Test pad", input.Pad.Name);
        Assert.True(Action(host, "back").WasPressed);
        Assert.Equal(0.75f, input.Pad.GetAxis(PadAxis.RightTrigger));
        host.Step();
        Assert.False(input.Pad.ConnectionChanged);
        Assert.True(Action(host, "back").IsDown && !Action(host, "back").WasPressed);

        pad.Disconnect();   // pulled out with the button held
        host.Step();
        Assert.True(!input.Pad.IsConnected && input.Pad.ConnectionChanged);
        Assert.True(Action(host, "back").WasReleased);
        Assert.Equal(0f, input.Pad.GetAxis(PadAxis.RightTrigger));
    }

    [Fact]
    public void An_injected_press_or_tilt_lasts_one_frame_with_or_without_a_pad()
    {
        using var host = HostWith(("start", InputNode.Pad(PadButton.Start)), ("right", InputNode.Stick(StickDirection.Right)));
        var pad = host.Engine.Input.Pad;
        pad.Inject(PadButton.Start);
        pad.InjectStick(new Vector2(3f, 0.2f));
        host.Step();
        Assert.True(Action(host, "start").WasPressed && Action(host, "right").WasPressed);
        Assert.Equal(new Vector2(1f, 0.2f), pad.LeftStick);   // clamped to the stick's range
        host.Step();
        Assert.True(Action(host, "start").WasReleased && Action(host, "right").WasReleased);
        Assert.Equal(Vector2.Zero, pad.LeftStick);
    }

    // The left stick at (x, y), Y up: which way it points, if any.
    [Theory]
    [InlineData(0.9f, 0f, "right")]
    [InlineData(-0.6f, 0.3f, "left")]
    [InlineData(0.4f, 0f, "")]          // inside the dead zone
    [InlineData(0.6f, 0.7f, "up")]      // a diagonal is the stronger way only
    [InlineData(0.2f, -0.8f, "down")]
    [InlineData(0.7f, 0.7f, "right up")] // exactly between: both
    public void A_stick_points_the_way_it_is_pushed_hardest(float x, float y, string ways)
    {
        using var host = HostWith(
            ("left", InputNode.Stick(StickDirection.Left)), ("right", InputNode.Stick(StickDirection.Right)),
            ("up", InputNode.Stick(StickDirection.Up)), ("down", InputNode.Stick(StickDirection.Down)));
        var pad = new VirtualPad();
        pad.Connect();
        pad.SetAxis(PadAxis.LeftX, x);
        pad.SetAxis(PadAxis.LeftY, y);
        host.Engine.Input.Pad.Source = pad;
        host.Step();
        string pressed = string.Join(" ", new[] { "left", "right", "up", "down" }.Where(a => Action(host, a).WasPressed));
        Assert.Equal(ways, pressed);
        host.Step();
        Assert.DoesNotContain(host.Engine.Input.Actions.All, a => a.WasPressed);   // held, not pressed again
    }

    [Fact]
    public void A_binding_is_one_row_and_binding_it_again_changes_nothing()
    {
        var set = new InputActionSet();
        set.Bind("undo", InputNode.Key("Ctrl+Z"));
        set.Bind("undo", InputNode.Key("Backspace"));
        set.Bind("undo", InputNode.Key("Ctrl+Z"));
        set.Bind("undo", InputNode.Pad(PadButton.Y));
        Assert.Equal(["Ctrl+Z", "Backspace", "Pad Y"], set["undo"].Nodes.Select(n => n.ToString()));
        // The engine's own fullscreen switch is there from the start.
        Assert.Equal([InputActionSet.FullScreen, "undo"], set.All.Select(a => a.Name));
        Assert.Equal(["F11", "Alt+Enter"], set[InputActionSet.FullScreen].Nodes.Select(n => n.ToString()));
        Assert.Throws<KeyNotFoundException>(() => set["redo"]);
    }
}
