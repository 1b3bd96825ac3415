/*
 * Tests the headless game driver that the other tests rely on. A click on something a player could
 * not press must throw with the reason, so that a failing test explains itself, and a seed must
 * always give the same path, so that seeded tests can be repeated.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

public sealed class HeadlessGameTests
{
    [Fact]
    public void Click_explains_why_an_element_cannot_be_pressed()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);

        Assert.Contains("no object named", Assert.Throws<InvalidOperationException>(() => game.Click("noSuchButton")).Message);
        Assert.Contains("inactive", Assert.Throws<InvalidOperationException>(() => game.Click("liveTextPanel")).Message);
        Assert.Contains("not a button", Assert.Throws<InvalidOperationException>(() => game.Click("DiamondCountHolder")).Message);

        var start = game.Find("startingButton");
        start.GetComponent<Button>()!.Interactable = false;
        Assert.Contains("not interactable", Assert.Throws<InvalidOperationException>(() => game.Click("startingButton")).Message);
        // Switched back on, so that the next failure can only come from the cover.
        start.GetComponent<Button>()!.Interactable = true;

        // Added as the last child of the canvas at the button's own place, it lies over the
        // button. It has an image but no button, which is enough to block the click.
        var cover = game.Find("Canvas").AddChild(new SceneObject("cover"));
        cover.Transform.LocalPosition = start.Transform.LocalPosition;
        cover.AddComponent(new UIRect { Size = new Vector2(50f, 50f) });
        cover.AddComponent(new Image());
        Assert.Contains("'cover' is on top", Assert.Throws<InvalidOperationException>(() => game.Click("startingButton")).Message);
        // None of the refused clicks may have started the run.
        Assert.False(GameManager.instance!.gameStartedForGamemanager);
    }

    [Fact]
    public void The_same_seed_lays_the_same_path()
    {
        // The positions are copied into a list before the game is disposed, so the two games
        // compared never exist at the same time.
        List<Vector3> Path(int seed)
        {
            using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed);
            return Scene.Tiles(game).Select(t => t.Transform.Position).ToList();
        }

        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }
}
