using Tubeworks.Game.Scenes;

namespace Tubeworks.Game.Tests.Scenes;

public sealed class BootSceneTests
{
    /// <summary>
    /// The window decodes <see cref="BootScene.FirstFrameSprites"/> while it opens, in that order
    /// (the order the atlas places them in): a sprite missing there is decoded in the first frame
    /// after all, one never drawn is decoded for nothing.
    /// </summary>
    [Fact]
    public void The_sprites_decoded_ahead_are_the_ones_the_first_frame_draws_in_its_order()
    {
        using var boot = new BootSceneHost().Start();
        boot.Host.Step();
        var drawn = new List<string>();
        foreach (var command in boot.Engine.DrawList.Commands)
            if (command.Sprite is { } sprite && !drawn.Contains(sprite.Path)) drawn.Add(sprite.Path);
        Assert.Equal(BootScene.FirstFrameSprites, drawn);
    }
}
