namespace Tubeworks.Engine;

public enum DrawKind
{
    /// <summary>A textured (or, without sprite, solid) quad with four screen corners.</summary>
    Quad,
    /// <summary>Textured triangles from <see cref="DrawList.Vertices"/> (radial fills).</summary>
    Triangles,
    Text,
    /// <summary>From here on, draw only inside <see cref="DrawCommand.Clip"/> (intersected with the enclosing clip).</summary>
    PushClip,
    PopClip,
}
