/*
 * Checks how KeyChord.Parse splits text such as "Ctrl+Shift+F1" into a key and modifier flags, and
 * which texts it refuses.
 */
namespace Tubeworks.Engine.Tests.Input;

public sealed class KeyChordTests
{
    /// <summary>
    /// Modifier names match in any letter case, while the key keeps the case it was written in.
    /// </summary>
    [Theory]
    [InlineData("Escape", "Escape", KeyModifiers.None)]
    [InlineData("ctrl+z", "z", KeyModifiers.Ctrl)]
    [InlineData("Alt+Enter", "Enter", KeyModifiers.Alt)]
    [InlineData("Ctrl+Shift+F1", "F1", KeyModifiers.Ctrl | KeyModifiers.Shift)]
    public void AChordReadsAsPeopleWriteIt(string text, string key, KeyModifiers mods)
    {
        var c = KeyChord.Parse(text);
        Assert.Equal(key, c.Key);
        Assert.Equal(mods, c.Modifiers);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ctrl")]
    [InlineData("Ctrl+")]
    [InlineData("Hyper+Z")]
    public void AChordWithoutAKeyOrWithAnUnknownModifierIsRefused(string text)
        => Assert.Throws<FormatException>(() => KeyChord.Parse(text));
}
