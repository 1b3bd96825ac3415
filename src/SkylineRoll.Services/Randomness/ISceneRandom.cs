namespace SkylineRoll.Services;

/// <summary>
/// A source whose draws each scene takes from a generator of its own, laid from a seed, so that a
/// scene can be laid again from its seed and a run played again from the state it started in.
/// </summary>
public interface ISceneRandom : IRandom
{
    /// <summary>The seed the current scene's generator was laid with.</summary>
    ulong SceneSeed { get; }

    /// <summary>The current scene generator's whole state: read to record, set to play again from there.</summary>
    ulong State { get; set; }

    /// <summary>A scene loads: its generator starts from <paramref name="seed"/>, or from a new seed when none is given.</summary>
    void BeginScene(ulong? seed);
}
