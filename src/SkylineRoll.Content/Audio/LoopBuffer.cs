namespace SkylineRoll.Content.Audio;

/// <summary>
/// A mono sample buffer that is one loop long and wraps: a note that rings past the end carries on at the
/// start, so the finished loop joins itself without a seam.
/// </summary>
internal sealed class LoopBuffer(int length)
{
    public float[] Samples { get; } = new float[length];

    public int Length => Samples.Length;

    public void Add(int index, float value)
    {
        if ((uint)index >= (uint)Length)
        {
            index = ((index % Length) + Length) % Length;
        }

        Samples[index] += value;
    }
}
