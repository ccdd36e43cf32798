using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>One level's place on the map: its number, stars, best moves or par, and its lock.</summary>
public sealed class LevelMapCell
{
    public Button? Button;
    public Image? Face;
    public Text? txtNumber;
    public Text? txtInfo;
    public Image? Lock;
    public Image? Current;
    public readonly Image?[] Stars = new Image?[3];

    /// <summary>The level the cell shows now, 0 while it is hidden.</summary>
    public int Level;
}
