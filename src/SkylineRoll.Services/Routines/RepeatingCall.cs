namespace SkylineRoll.Services;

/// <summary>
/// A method called after a first delay and then once per period, on a fixed schedule (due times are
/// start + delay + k × period, not drifting with frame times). While its object is inactive the calls
/// are skipped but the schedule goes on. Cancelled by the method's name.
/// </summary>
internal sealed class RepeatingCall(Behaviour owner, Action method, string name, double nextDue, float period)
{
    public Behaviour Owner { get; } = owner;

    public Action Method { get; } = method;

    public string Name { get; } = name;

    public double NextDue { get; set; } = nextDue;

    public float Period { get; } = period;

    public bool Cancelled { get; set; }
}
