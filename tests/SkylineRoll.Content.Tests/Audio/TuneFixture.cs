using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Cities;

namespace SkylineRoll.Content.Tests.Audio;

/// <summary>Renders every city's tune once for the whole test class (a couple of seconds of work).</summary>
public sealed class TuneFixture
{
    public TuneFixture()
    {
        Tunes = CityCatalog.Slots.AsParallel().AsOrdered().Select(SoundSynth.CityTune).ToArray();
    }

    /// <summary>Indexed by city slot − 1.</summary>
    public short[][] Tunes { get; }
}
