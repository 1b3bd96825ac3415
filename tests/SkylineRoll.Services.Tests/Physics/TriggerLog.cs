using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Physics;

/// <summary>Writes "enter self&lt;-other" / "exit self&lt;-other" for every trigger hook its object receives.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Lines = [];

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"enter {SceneObject.Name}<-{other.SceneObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"exit {SceneObject.Name}<-{other.SceneObject.Name}");
}
