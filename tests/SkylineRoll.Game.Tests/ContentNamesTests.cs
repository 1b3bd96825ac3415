/*
 * Holds the built scene against the content catalogues, so that a renamed or missing picture,
 * sound or city shows up as a failing name. Each test starts a headless game and compares names
 * found in its objects or managers with what the content can paint or synthesise. Everywhere
 * supplies the objects by walking the tree from the roots.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Icons;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

/// <summary>The scene asks for its pictures and sounds by name: every name it uses is one the content has.</summary>
public sealed class ContentNamesTests
{
    [Fact]
    public void Every_picture_the_scene_shows_is_a_flag_a_city_a_ball_or_an_icon_the_content_paints()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);

        // OfType drops the nulls, which come both from objects without an Image and from images
        // without a sprite.
        var sprites = Everywhere(game).Select(o => o.GetComponent<Image>()?.Sprite).OfType<string>().Distinct().ToList();

        // These three keep the check below from passing on an empty or nearly empty list, since
        // Assert.All accepts a list with nothing in it.
        Assert.Contains(ContentNames.IconDiamond, sprites);
        Assert.Contains(CityCatalog.For(18).Flag, sprites);
        Assert.Contains(CityCatalog.For(18).Picture, sprites);
        Assert.All(sprites, name => Assert.True(
            ContentNames.FlagSlot(name) is not null || ContentNames.CityPictureSlot(name) is not null || ContentNames.IsBall(name) || IconArt.Paint(name) is not null,
            $"the scene shows a picture named \"{name}\" that the content does not paint"));
    }

    [Fact]
    public void Every_sound_the_scene_plays_is_one_the_content_synthesises_and_the_one_shots_are_the_chime_the_jingle_and_the_fall()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        // One-shot sounds are read from the fields of the components that play them, as they need
        // not be the Clip of an AudioSource and the walk could miss them.
        string[] oneShots =
        [
            game.Find("Ball1").GetComponent<BallController>()!.diamondVoice.Name,
            game.Find("DiamondCountHolder").GetComponent<WalletSpend>()!.purchaseSound.Name,
            game.Find("GameOverIntro").GetComponent<GameOverIntro>()!.fallSound.Name,
        ];
        var clips = Everywhere(game).Select(o => o.GetComponent<AudioSource>()?.Clip?.Name).OfType<string>().Concat(oneShots).Distinct().ToList();

        Assert.Equal([ContentNames.PickupChime, ContentNames.Purchase, ContentNames.Fall], oneShots);
        // Counted after Distinct: the three one-shots plus as many other clips as there are
        // cities, so two cities sharing a clip would lower the count and fail.
        Assert.Equal(CityCatalog.Count + 3, clips.Count);
        var bank = new SynthSoundBank();
        // One bank renders the clips on several threads, so Render has to stand concurrent calls.
        // ToList finishes the rendering before the first assertion.
        Assert.All(clips.AsParallel().Select(clip => (clip, bank.Render(clip))).ToList(), rendered =>
            Assert.True(rendered.Item2 is { Length: > 0 }, $"the scene plays a sound named \"{rendered.clip}\" that the content does not synthesise"));
    }

    [Fact]
    public void Each_citys_id_is_the_word_in_its_stored_ownership_key_and_its_backdrop_is_its_picture()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);

        // The catalogue's first city is skipped because it has no ownership key in the list. Order
        // counts too: the keys must follow the catalogue, with an id of Barcelona giving
        // DidBuyBarcelona.
        Assert.Equal(Menus.Shops.CityFlagKeys, CityCatalog.All.Skip(1).Select(city => "DidBuy" + city.Id));
        Assert.Equal(CityCatalog.All.Select(city => city.Picture), BackgroundFollower.instance!.cities.Select(m => m.Name));
    }

    /// <summary>
    /// Depth-first with an explicit stack, yielding as it goes. It doesn't look at ActiveSelf, so
    /// closed panels reached from the roots are checked as well.
    /// </summary>
    private static IEnumerable<SceneObject> Everywhere(HeadlessGame game)
    {
        var pending = new Stack<SceneObject>(game.Roots);
        while (pending.TryPop(out var o))
        {
            yield return o;
            foreach (var child in o.Children)
            {
                pending.Push(child);
            }
        }
    }
}
