namespace Tubeworks.Engine.Tests.Input;

public sealed class LastDeviceTests
{
    // Frames are split by "|", events in a frame by spaces: "+A"/"-A" a pad button down/up,
    // "lx:0.6" the left stick's X held there, "rt:1" the right trigger, "pad:Y" the automation's
    // one-frame press, "unplug" the pad pulled out; "key", "click" and "wheel" the keyboard and
    // mouse, "move" the pointer 5 pixels on, "nudge" 2 pixels on. The device is read after the last frame.
    [Theory]
    [InlineData("", InputDevice.Keys)]
    [InlineData("+A", InputDevice.Pad)]
    [InlineData("+A | -A | | ", InputDevice.Pad)]                   // letting go is no new use; the pad stays
    [InlineData("+A | key", InputDevice.Keys)]
    [InlineData("+A | move", InputDevice.Keys)]
    [InlineData("+A | click", InputDevice.Keys)]
    [InlineData("+A | wheel", InputDevice.Keys)]
    [InlineData("+A | nudge", InputDevice.Pad)]                     // a pixel or two is a nudged desk...
    [InlineData("+A | nudge | nudge", InputDevice.Pad)]
    [InlineData("+A | nudge | nudge | nudge", InputDevice.Keys)]     // ...but it adds up from where the pad took over
    [InlineData("key | +A nudge", InputDevice.Pad)]
    [InlineData("key | pad:Y", InputDevice.Pad)]                    // a script's pad press, plugged in or not
    [InlineData("+A key", InputDevice.Keys)]                        // both in one frame: as it was
    [InlineData("+A | -A | +B move", InputDevice.Pad)]
    [InlineData("lx:0.2", InputDevice.Keys)]                        // inside the dead zone: a stick at rest
    [InlineData("lx:-0.6", InputDevice.Pad)]
    [InlineData("rt:1", InputDevice.Pad)]
    [InlineData("lx:0.6 | key | lx:0.8", InputDevice.Keys)]         // a stick left tilted counts once
    [InlineData("lx:0.6 | key | lx:0 | lx:0.6", InputDevice.Pad)]
    [InlineData("+A | unplug", InputDevice.Keys)]                   // no pad, no pad buttons to show
    public void The_device_used_last_is_the_one_whose_input_came_alone_last(string frames, InputDevice expected)
    {
        using var host = new HeadlessHost();
        var pad = new VirtualPad();
        pad.Connect();
        var input = host.Engine.Input;
        input.Pad.Source = pad;
        float x = 10;
        host.MoveTo(x, 10);
        host.Step();
        host.KeyDown("Q");
        host.KeyUp("Q");
        host.Step();
        foreach (string frame in frames.Split('|'))
        {
            foreach (string e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (e)
                {
                    case "key": host.KeyDown("Q"); host.KeyUp("Q"); break;
                    case "move": host.MoveTo(x += 5, 10); break;
                    case "nudge": host.MoveTo(x += 2, 10); break;
                    case "click": host.PressAt(x, 10); host.ReleaseAt(x, 10); break;
                    case "wheel": input.FeedScroll(1); break;
                    case "unplug": pad.Disconnect(); break;
                    case ['+', .. var b]: pad.SetButton(Enum.Parse<PadButton>(b), true); break;
                    case ['-', .. var b]: pad.SetButton(Enum.Parse<PadButton>(b), false); break;
                    case ['p', 'a', 'd', ':', .. var b]: input.Pad.Inject(Enum.Parse<PadButton>(b)); break;
                    case ['l', 'x', ':', .. var v]: pad.SetAxis(PadAxis.LeftX, float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)); break;
                    case ['r', 't', ':', .. var v]: pad.SetAxis(PadAxis.RightTrigger, float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: throw new ArgumentException(e);
                }
            }
            host.Step();
        }
        Assert.Equal(expected, input.LastDevice);
    }
}
