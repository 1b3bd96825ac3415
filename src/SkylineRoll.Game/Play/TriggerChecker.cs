using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// On every tile, beside its trigger volume. When the ball leaves the volume the tile is released
/// 0.3 s later (it falls) and frozen 1.0 s after the exit; an uncollected pickup that the falling
/// volume leaves behind gets a rigid body, falls, and is frozen 1.0 s later.
/// </summary>
public sealed class TriggerChecker : Behaviour
{
    private SceneObject? obj;

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag == "Ball")
        {
            RunHistoryKeeper.instance?.tilePassed();
            StartRoutine(LateCall());
            StartRoutine(LateCall2());
            return;
        }
        if (o.ActiveSelf
            && (o.Tag == "GreenDiamond" || o.Tag == "BlueDiamond" || o.Tag == "YellowDiamond" || o.Tag == "questionBox"))
        {
            o.AddComponent<RigidBody>();
            obj = o;
            StartRoutine(LateCall3());
        }
    }

    private IEnumerator<Wait> LateCall()
    {
        yield return Wait.ForSeconds(0.3f);
        SceneObject.GetComponentInParent<BoxCollider>()!.IsTrigger = true;
        SceneObject.GetComponentInParent<RigidBody>()!.UseGravity = true;
        SceneObject.GetComponentInParent<RigidBody>()!.IsKinematic = false;
    }

    private IEnumerator<Wait> LateCall2()
    {
        yield return Wait.ForSeconds(1f);
        SceneObject.GetComponentInParent<RigidBody>()!.IsKinematic = true;
    }

    private IEnumerator<Wait> LateCall3()
    {
        yield return Wait.ForSeconds(1f);
        obj!.GetComponent<RigidBody>()!.IsKinematic = true;
    }
}
