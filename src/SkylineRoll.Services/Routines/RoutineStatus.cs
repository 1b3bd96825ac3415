/*
 * Decides whether the scheduler keeps a routine: only Waiting ones stay.
 */
namespace SkylineRoll.Services;

public enum RoutineStatus
{
    Waiting,
    Complete,
    Cancelled,
    /// <summary>
    /// Set only while hooks isolate errors; otherwise the exception propagates.
    /// </summary>
    Faulted,
}
