using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

/// <summary>Reading the running scene the way the tests need it.</summary>
internal static class Scene
{
    public static readonly string[] PickupTags = ["GreenDiamond", "BlueDiamond", "YellowDiamond", "questionBox"];

    public static SceneObject Ball(HeadlessGame game) =>
        GameManager.instance!.balls[SavedChoices.Ball(game.Store) - 1];

    public static BallController Controller(HeadlessGame game) => Ball(game).GetComponent<BallController>()!;

    /// <summary>The path generator's tiles: the template and then the laid tiles, in laying order.</summary>
    public static List<SceneObject> Tiles(HeadlessGame game) =>
        game.Roots.Where(r => r.GetComponent<TriggerChecker>() is not null && !IsStartTile(r)).ToList();

    /// <summary>The plain tiles the ball starts on, leading to the template, nearest first.</summary>
    public static List<SceneObject> StartTiles(HeadlessGame game) =>
        game.Roots.Where(r => r.GetComponent<TriggerChecker>() is not null && IsStartTile(r)).ToList();

    private static bool IsStartTile(SceneObject tile) => tile.Name.StartsWith("startTile", StringComparison.Ordinal);

    public static List<SceneObject> Pickups(HeadlessGame game) =>
        game.Roots.Where(r => PickupTags.Contains(r.Tag)).ToList();

    /// <summary>The pickup floating over the tile at that x and z, if any.</summary>
    public static SceneObject? PickupOver(HeadlessGame game, Vector3 tile) =>
        Pickups(game).SingleOrDefault(p => p.Transform.Position.X == tile.X && p.Transform.Position.Z == tile.Z);

    public static int CountNamed(HeadlessGame game, string name) => game.Roots.Count(r => r.Name == name);

    /// <summary>Holds the chosen ball where a test puts it: the fall check reads only its height.</summary>
    public static void HoldBallAt(HeadlessGame game, float y)
    {
        var ball = Ball(game);
        ball.GetComponent<RigidBody>()!.IsKinematic = true;
        ball.Transform.Position = ball.Transform.Position with { Y = y };
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public static float StepUntil(HeadlessGame game, Func<bool> condition, float seconds, string what, float dt = 1f / 60)
    {
        var end = game.Time + seconds;
        while (!condition())
        {
            Assert.True(game.Time < end, $"Expected {what} within {seconds} s, by game time {end}.");
            game.Frame(dt);
        }
        return game.Time;
    }

    public static string Text(HeadlessGame game, string name) => game.Find(name).GetComponent<TextLabel>()!.Text;

    public static float LocalX(HeadlessGame game, string name) => game.Find(name).Transform.LocalPosition.X;

    public static float Alpha(SceneObject obj) => obj.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Tiles 1 to 3 along +X hold a green, a blue and a yellow diamond; then the path turns to +Z, so the ball falls there.</summary>
    public static ScriptedRandom ThreeDiamondsThenFall() => new([0, 0, 0]) { PathFill = 60 };

    /// <summary>Starts the run and drops the ball at once; returns when the run is over.</summary>
    public static void PlayAndDrop(HeadlessGame game)
    {
        game.Click("startingButton");
        HoldBallAt(game, 0f);
        StepUntil(game, () => Controller(game).gameOver, 1f, "the fall to be noticed");
    }

    /// <summary>Steps until the game-over card is in and PLAY AGAIN has armed: every button of the card takes presses.</summary>
    public static void CardIn(HeadlessGame game) =>
        StepUntil(game, () => game.Find("GameOverIntro").GetComponent<GameOverIntro>()!.done, 1f, "the game-over card to come in and arm");

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
