/*
 * Checks how input queued between frames is handed out to the frames that follow. The tests queue
 * presses, pointer events or text on world.Input, run frames, and read the state either from a
 * probe's update or after the frame. A press shows in one frame, and presses of the same kind
 * queued together are spread over successive frames. Typed text instead arrives as a whole in the
 * next frame, unless a scene load drops it first.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Input;

public sealed class InputTests
{
    public static TheoryData<string, Action<InputState>, bool, bool> Presses => new()
    {
        { "Space", input => input.QueuePrimaryKey(), true, false },
        { "Escape", input => input.QueueBack(), false, true },
        { "a pointer press on nothing", input => input.QueuePointerDown(new Vector2(10, 10)), true, false },
        { "a pointer release alone", input => input.QueuePointerUp(new Vector2(10, 10)), false, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_is_seen_by_the_updates_of_exactly_one_frame(string key, Action<InputState> queue, bool primary, bool back)
    {
        var seen = new List<(bool Primary, bool Back)>();
        var world = TestGame.Load(w => w.AddProbe("ball").OnUpdate = p => seen.Add((p.Input.PrimaryPressed, p.Input.BackPressed)));
        // This frame runs before anything is queued and supplies the leading (false, false), so
        // one plus three frames give four entries.
        world.Frame(TestGame.Dt);

        queue(world.Input);
        world.Frames(3);

        Assert.True(seen.SequenceEqual([(false, false), (primary, back), (false, false), (false, false)]), key);
    }

    [Fact]
    public void Two_taps_queued_between_frames_each_get_a_frame_of_their_own()
    {
        var world = TestGame.Load(_ => { });

        world.Input.QueuePointerDown(new Vector2(5, 5));
        world.Input.QueuePointerUp(new Vector2(5, 5));
        world.Input.QueuePointerDown(new Vector2(7, 7));
        world.Frame(TestGame.Dt);
        Assert.True(world.Input.PrimaryPressed);

        // The release waited for the next frame, and the second press came with it.
        world.Frame(TestGame.Dt);
        Assert.True(world.Input.PrimaryPressed);
        Assert.Equal(new Vector2(7, 7), world.Input.PointerPosition);

        // The second press was never released, but a pointer that is still held is not a new
        // press.
        world.Frame(TestGame.Dt);
        Assert.False(world.Input.PrimaryPressed);
    }

    public static TheoryData<string, Action<InputState>, Func<InputState, bool>> TwiceBetweenFrames => new()
    {
        { "Space twice", input => { input.QueuePrimaryKey(); input.QueuePrimaryKey(); }, input => input.PrimaryPressed },
        { "Escape twice", input => { input.QueueBack(); input.QueueBack(); }, input => input.BackPressed },
        { "the pause key twice", input => { input.QueuePause(); input.QueuePause(); }, input => input.PausePressed },
        { "a click and Space", input => { input.QueuePointerDown(new Vector2(3, 3)); input.QueuePrimaryKey(); }, input => input.PrimaryPressed },
    };

    [Theory]
    [MemberData(nameof(TwiceBetweenFrames))]
    public void Two_key_presses_queued_between_frames_are_seen_in_two_frames(string presses, Action<InputState> queue, Func<InputState, bool> pressed)
    {
        var world = TestGame.Load(_ => { });

        // Both presses are queued before a frame runs. A click and Space feed the same
        // PrimaryPressed, so they too must take two frames instead of merging into one, and the
        // third frame must read false.
        queue(world.Input);
        var seen = new List<bool>();
        for (var frame = 0; frame < 3; frame++)
        {
            world.Frame(TestGame.Dt);
            seen.Add(pressed(world.Input));
        }

        Assert.True(seen.SequenceEqual([true, true, false]), $"{presses}: {string.Join(", ", seen)}");
    }

    [Fact]
    public void Typed_text_queued_between_frames_arrives_in_the_next_frame_in_order_and_only_there()
    {
        var seen = new List<(string Text, bool Submitted)>();
        // The new string copies the characters during the update, so the list holds what that
        // frame saw.
        var world = TestGame.Load(w => w.AddProbe("entry").OnUpdate = p => seen.Add((new string(p.Input.TypedText), p.Input.TextSubmitted)));
        world.Input.TakingText = true;

        // Of these five characters the line feed and U+007F are dropped, while the accented letter
        // is kept. The erase queued afterwards travels inside the text as a backspace character
        // and does not remove the letter before it.
        foreach (var c in "ab\n\u007f\u00e9")
        {
            world.Input.QueueText(c);
        }
        world.Input.QueueTextErase();
        world.Input.QueueText('c');
        world.Input.QueueTextSubmit();
        world.Frames(2);

        Assert.Equal([("ab\u00e9\bc", true), ("", false)], seen);
    }

    [Fact]
    public void A_scene_load_ends_the_taking_of_text_and_drops_what_was_typed()
    {
        var world = TestGame.Load(_ => { });
        world.Input.TakingText = true;
        world.Input.QueueText('a');
        world.Input.QueueTextSubmit();

        // No frame has delivered the queued text yet. The load must discard it, or the new scene's
        // first frame would see a stray letter and a submit.
        world.LoadScene(0);
        world.Frame(TestGame.Dt);

        Assert.False(world.Input.TakingText, "a new scene has no name entry open: the keys must work again");
        Assert.True(world.Input.TypedText.IsEmpty);
        Assert.False(world.Input.TextSubmitted);
    }
}
