/*
 * Checks the bounds and the repeatability of SystemRandom, alone and as the source that behaviours
 * draw from. BeginScene starts a scene's sequence, from a given seed or, on null, from the
 * source's next one, while State marks a point within that sequence.
 */
namespace SkylineRoll.Services.Tests.Randomness;

public sealed class SystemRandomTests
{
    [Fact]
    public void Range_covers_its_lower_bound_and_the_one_below_its_upper_bound_and_nothing_else()
    {
        var random = new SystemRandom(seed: 11);

        // Collecting 2000 draws into a set leaves the distinct values; the fixed seed makes the
        // outcome the same on each run.
        var draws = Enumerable.Range(0, 2000).Select(_ => random.Range(3, 7)).ToHashSet();

        Assert.Equal([3, 4, 5, 6], draws.Order());
    }

    [Fact]
    public void A_seed_repeats_its_sequence()
    {
        int[] Draw(int seed)
        {
            var random = new SystemRandom(seed);
            return [.. Enumerable.Range(0, 50).Select(_ => random.Range(0, 1000))];
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Fact]
    public void Behaviours_draw_from_the_source_the_game_was_given()
    {
        // Each scene load lays the scene's own generator from the source's next seed.
        var source = new SystemRandom(5);
        source.BeginScene(null);
        var expected = source.Range(0, 100);
        // Lies outside the range drawn, so a Start that had not run by the end of Load would fail
        // the test.
        var drawn = -1;

        Support.TestGame.Load(w => w.AddRoot(new SceneObject("spawner")).AddComponent(new Drawer { Drawn = v => drawn = v }),
            random: new SystemRandom(5));

        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void A_scene_laid_again_from_its_seed_or_its_state_draws_the_same_numbers()
    {
        var random = new SystemRandom();
        random.BeginScene(null);
        var seed = random.SceneSeed;
        // ToArray draws the numbers now; a lazy query would draw afresh whenever it was read.
        var first = Enumerable.Range(0, 20).Select(_ => random.Range(0, 120)).ToArray();
        var state = random.State;
        var later = Enumerable.Range(0, 20).Select(_ => random.Range(5, 16)).ToArray();

        random.BeginScene(null);
        Assert.NotEqual(seed, random.SceneSeed);
        random.BeginScene(seed);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => random.Range(0, 120)));
        // After the comparison above the generator already stands at the saved state, so it is
        // moved to another scene first to make restoring State matter.
        random.BeginScene(null);
        random.State = state;
        Assert.Equal(later, Enumerable.Range(0, 20).Select(_ => random.Range(5, 16)));
    }

    private sealed class Drawer : Behaviour
    {
        public Action<int> Drawn = null!;

        protected internal override void Start() => Drawn(Random.Range(0, 100));
    }
}
