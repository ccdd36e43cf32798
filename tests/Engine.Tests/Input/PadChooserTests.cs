namespace Tubeworks.Engine.Tests.Input;

public sealed class PadChooserTests
{
    /// <summary>Joysticks plugged into slots by the test; a slot's name and layout are counted when asked.</summary>
    private sealed class Slots : IJoystickSlots
    {
        public readonly (string Name, bool Mapped)?[] Plugged = new (string, bool)?[4];
        public int Asked;

        public int Count => Plugged.Length;
        public bool IsPresent(int slot) => Plugged[slot] is not null;
        public string NameOf(int slot) { Asked++; return Plugged[slot]!.Value.Name; }
        public bool IsMapped(int slot) => Plugged[slot]!.Value.Mapped;
    }

    [Fact]
    public void Known_and_unknown_pads_plugged_in_and_out_are_one_line_each_and_only_a_known_one_is_read()
    {
        var slots = new Slots();
        var log = new EngineLog { EchoToConsole = false };
        var chooser = new PadChooser(slots, log);
        var lines = new List<string>();
        log.LineLogged += (_, line) => lines.Add(line);
        void Frames(int n) { for (int i = 0; i < n; i++) chooser.Poll(); }

        Frames(3);
        Assert.Empty(lines);
        Assert.Equal(-1, chooser.Slot);

        // A joystick with no known layout in the first slot: passed over, said once however long it stays.
        slots.Plugged[0] = ("Desk Stick 3000", false);
        Frames(5);
        Assert.Equal(-1, chooser.Slot);
        Assert.Equal("", chooser.Name);

        // A known pad beside it is the one read, even in a later slot.
        slots.Plugged[1] = ("Acme Pad", true);
        Frames(5);
        Assert.Equal(1, chooser.Slot);
        Assert.Equal("Acme Pad", chooser.Name);

        // Out and in again: each is a connection of its own.
        slots.Plugged[1] = null;
        Frames(2);
        Assert.Equal(-1, chooser.Slot);
        slots.Plugged[0] = null;
        Frames(2);
        slots.Plugged[0] = ("Desk Stick 3000", false);
        slots.Plugged[1] = ("Acme Pad", true);
        Frames(2);
        Assert.Equal(1, chooser.Slot);

        Assert.Equal(
        [
            "gamepad \"Desk Stick 3000\" has no button mapping; the keyboard and mouse still work",
            "gamepad connected: Acme Pad",
            "gamepad disconnected: Acme Pad",
            "gamepad \"Desk Stick 3000\" has no button mapping; the keyboard and mouse still work",
            "gamepad connected: Acme Pad",
        ], lines);
        Assert.Equal(4, slots.Asked);   // names are asked once per connection, never every frame
    }

    [Fact]
    public void The_pad_in_use_is_kept_while_another_comes_and_the_next_one_takes_over_when_it_goes()
    {
        var slots = new Slots();
        var log = new EngineLog { EchoToConsole = false };
        var chooser = new PadChooser(slots, log);
        slots.Plugged[2] = ("Second", true);
        chooser.Poll();
        slots.Plugged[0] = ("First", true);
        chooser.Poll();
        Assert.Equal(2, chooser.Slot);   // no switch under the player's thumbs
        slots.Plugged[2] = null;
        chooser.Poll();
        Assert.Equal(0, chooser.Slot);
        Assert.Equal("First", chooser.Name);
    }
}
