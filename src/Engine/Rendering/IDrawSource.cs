namespace Tubeworks.Engine;

/// <summary>Adds its items to the frame's draw list after the world sprites (UI canvases do).</summary>
public interface IDrawSource
{
    void Draw(DrawList list);
}
