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
}
