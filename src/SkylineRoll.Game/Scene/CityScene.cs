using System.Numerics;
using SkylineRoll.Content.Cities;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// What the chosen city shows outside its shop: one looping music source per city, none playing by
/// itself (the city shop starts the chosen one), and one flag per city at the middle of the top bar,
/// all hidden until the city shop shows the chosen one. The flags sit under the menu pages, so they
/// show on the title screen and during a run.
/// </summary>
internal static class CityScene
{
    private static readonly Vector2 FlagSize = new(66f, 44f);

    public static AudioSource[] Music(World world)
    {
        var holder = world.AddRoot(new SceneObject("CityMusic"));
        var musics = new AudioSource[CityCatalog.Count];
        for (var i = 0; i < musics.Length; i++)
        {
            var source = holder.AddChild(new SceneObject(CityCatalog.All[i].Id + "Music"));
            musics[i] = source.AddComponent(new AudioSource { Clip = new AudioClip(CityCatalog.All[i].Music), Loop = true, Channel = AudioChannel.Music });
        }
        return musics;
    }

    public static SceneObject[] Flags(SceneObject canvas)
    {
        var holder = UiParts.Panel(canvas, "cityFlags", new Vector2(0f, UiParts.TopBarY), FlagSize);
        var flags = new SceneObject[CityCatalog.Count];
        for (var i = 0; i < flags.Length; i++)
        {
            flags[i] = UiParts.Picture(holder, CityCatalog.All[i].Id + "Flag", CityCatalog.All[i].Flag, Vector2.Zero, FlagSize);
            flags[i].SetActive(false);
        }
        return flags;
    }
}
