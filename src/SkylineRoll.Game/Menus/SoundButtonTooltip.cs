using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Names the sound button by the state its icons show, so that its tooltip always agrees with the
/// picture: the sound-on icon shown reads "Sound on", hidden "Sound off". It only reads the icon; the
/// toggle keeps its own steps.
/// </summary>
public sealed class SoundButtonTooltip : Behaviour
{
    public Button button = null!;
    public SceneObject soundOnIcon = null!;

    protected override void Start() => Name();

    protected override void LateUpdate() => Name();

    private void Name() => button.Tooltip = soundOnIcon.ActiveSelf ? "Sound on" : "Sound off";
}
