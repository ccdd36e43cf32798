namespace Tubeworks.Engine.RaylibBackend.Tests;

public sealed class PadMappingTableTests
{
    [Theory]
    // bus, vendor, product, version → the table's key (each id low byte first, then two zero bytes)
    [InlineData(0x0003, 0x1235, 0xab12, 0x0110, "030000003512000012ab000010010000")]
    [InlineData(0x0005, 0x0b05, 0x4500, 0x0040, "05000000050b00000045000040000000")]
    [InlineData(0x0003, 0x045e, 0x028e, 0x0000, null)]   // no version: the key would be made of the name
    public void A_joystick_s_ids_make_the_key_the_native_table_files_it_under(int bus, int vendor, int product, int version, string? key)
        => Assert.Equal(key, PadMappingTable.KeyOf((ushort)bus, (ushort)vendor, (ushort)product, (ushort)version));

    [SkippableFact]
    public void The_bundled_native_library_carries_its_table_as_keyed_text_lines()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(library), "no Linux native library in the test output");
        byte[] table = File.ReadAllBytes(library);
        Assert.True(PadMappingTable.Contains(table, PadMappingTable.KeyOf(0x0005, 0x0b05, 0x4500, 0x0040)!));
        Assert.False(PadMappingTable.Contains(table, PadMappingTable.KeyOf(0x0003, 0x7777, 0x7777, 0x0101)!));
    }

    [Theory]
    // the pad's name, its device's ids (bus vendor product version, hex as the system writes them), what the lookup says
    [InlineData("Acme Pad", "0003 1235 ab12 0110", true)]           // its key is in the table
    [InlineData("Acme Pad", "0003 7777 7777 0101", false)]          // found, but the table does not know it
    [InlineData("Someone Else", "0003 1235 ab12 0110", null)]       // no device of that name: cannot tell
    [InlineData("Acme Pad", "0003 1235 ab12 0000", null)]           // no version: its key is made of its name, not tried
    [InlineData("Acme Pad", "0003 1235 zz12 0110", null)]           // ids the system would never write
    public void A_pad_is_found_among_the_input_devices_by_name_and_its_key_looked_up_in_the_table(string name, string ids, bool? known)
    {
        string root = Path.Combine(Path.GetTempPath(), "tw-pads-" + Guid.NewGuid().ToString("N"));
        try
        {
            string device = Path.Combine(root, "input", "event7", "device");
            Directory.CreateDirectory(Path.Combine(device, "id"));
            File.WriteAllText(Path.Combine(device, "name"), "Acme Pad\n");
            string[] id = ids.Split(' ');
            string[] files = ["bustype", "vendor", "product", "version"];
            for (int i = 0; i < files.Length; i++) File.WriteAllText(Path.Combine(device, "id", files[i]), id[i] + "\n");
            // One entry among other bytes, as the table sits in the library.
            string library = Path.Combine(root, "libtable.so");
            File.WriteAllText(library, "\0junk\0030000003512000012ab000010010000,Acme Pad,a:b0,b:b1,platform:Linux,\0more");

            Assert.Equal(known, PadMappingTable.Knows(name, Path.Combine(root, "input"), () => library));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
