/*
 * Checks how moves, confirm, start, back and pointer input shift the focus and press buttons on
 * the menu that FocusMenu builds. A test queues input on the world, runs a frame so that it is
 * handled, then reads Focused, Clicks or ClickCount. The scope on top decides which buttons can be
 * reached: the title at first, the page once settings slides it in. Navigate queues all its moves
 * into one frame, so several moves in one call also rely on being handled in order.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.UI;

public sealed class FocusTests
{
    /// <summary>
    /// settings at (−100, −250) and shop at (100, −250) are equally far from play at (0, −100),
    /// hence the tie. Next and previous follow the order the buttons were added in and wrap, play,
    /// settings, shop, play, while the arrow directions stop at the outermost button.
    /// </summary>
    public static TheoryData<string, UiMove[], string> TitleMoves => new()
    {
        { "nothing pressed", [], "play" },
        { "down from play: the tie goes to the first in scene order", [UiMove.Down], "settings" },
        { "down, right", [UiMove.Down, UiMove.Right], "shop" },
        { "down, right, up", [UiMove.Down, UiMove.Right, UiMove.Up], "play" },
        { "nothing further up", [UiMove.Up], "play" },
        { "nothing further left of settings", [UiMove.Down, UiMove.Left], "settings" },
        { "next", [UiMove.Next], "settings" },
        { "next wraps", [UiMove.Next, UiMove.Next, UiMove.Next], "play" },
        { "previous wraps", [UiMove.Previous], "shop" },
    };

    [Theory]
    [MemberData(nameof(TitleMoves))]
    public void Moves_walk_the_buttons_of_the_screen_on_top(string moves, UiMove[] sequence, string expected)
    {
        var menu = FocusMenu.Build();

        // One frame per move here. With an empty sequence no frame runs, so the focus must be on
        // play as soon as the menu is built.
        foreach (var move in sequence)
        {
            menu.Navigate(move);
        }

        Assert.True(expected == menu.Focused, $"after {moves}: focus on {menu.Focused}");
        Assert.Empty(menu.Clicks);
    }

    [Fact]
    public void Confirm_clicks_the_focused_button_once_and_the_page_it_opens_takes_the_focus()
    {
        var menu = FocusMenu.Build();

        // Both moves arrive in one frame: down focuses settings, confirm clicks it, its listener
        // slides the page in, and the page has the focus before the frame ends.
        menu.Navigate(UiMove.Down, UiMove.Confirm);

        Assert.Equal(["settings"], menu.Clicks);
        Assert.Equal(1, menu["settings"].ClickCount);
        Assert.Same(menu.PageScope, menu.World.Focus.Top);
        Assert.Equal("back", menu.Focused);

        // The page's moves stay on the page: the title's buttons are beneath it.
        menu.Navigate(UiMove.Down, UiMove.Down, UiMove.Right);
        Assert.Equal("fast", menu.Focused);
        menu.Navigate(UiMove.Next);
        Assert.Equal("reset", menu.Focused);
    }

    [Fact]
    public void Closing_a_page_gives_the_screen_beneath_the_focus_it_had_and_reopening_starts_at_first()
    {
        var menu = FocusMenu.Build();
        menu.Navigate(UiMove.Down, UiMove.Confirm);
        menu.Navigate(UiMove.Down);
        Assert.Equal("slow", menu.Focused);

        // Closed from outside, as a back key does.
        menu.Page.Transform.LocalPosition = new Vector3(600, 0, 0);
        menu.World.Frame(TestGame.Dt);
        Assert.Equal("settings", menu.Focused);

        // The page was left on slow, yet it opens on back again, while the title kept settings: a
        // scope beneath remembers its focus, a closed one does not.
        menu.Navigate(UiMove.Confirm);
        Assert.Equal("back", menu.Focused);
        menu.Navigate(UiMove.Confirm);
        Assert.Equal(["settings", "settings", "back"], menu.Clicks);
        Assert.Equal("settings", menu.Focused);
    }

    [Fact]
    public void A_hidden_or_disabled_button_loses_the_focus_and_is_passed_over()
    {
        var menu = FocusMenu.Build();
        menu.Navigate(UiMove.Down);

        menu["settings"].SceneObject.SetActive(false);
        menu.World.Frame(TestGame.Dt);
        Assert.Equal("play", menu.Focused);

        // settings is already hidden, so with shop disabled nothing below play can take the focus
        // and down leaves it there.
        menu["shop"].Interactable = false;
        menu.Navigate(UiMove.Down);
        Assert.Equal("play", menu.Focused);
        menu.Navigate(UiMove.Confirm);
        Assert.Equal(["play"], menu.Clicks);

        // With no button able to hold it, there is no focus, and confirm presses nothing.
        menu["play"].SceneObject.SetActive(false);
        menu.Navigate(UiMove.Confirm);
        Assert.Null(menu.Focused);
        Assert.Equal(["play"], menu.Clicks);

        // Once one can again, a move focuses it.
        menu["shop"].Interactable = true;
        menu.Navigate(UiMove.Left);
        Assert.Equal("shop", menu.Focused);
    }

    [Fact]
    public void Explicit_neighbours_win_over_the_nearest_unless_they_cannot_take_focus()
    {
        var menu = FocusMenu.Build();
        // Without the link, down would go to settings by the tie rule; with shop hidden the link
        // is passed over and settings is reached after all.
        menu["play"].SceneObject.AddComponent(new FocusLinks { Down = menu["shop"].SceneObject });

        menu.Navigate(UiMove.Down);
        Assert.Equal("shop", menu.Focused);

        menu.Navigate(UiMove.Up);
        menu["shop"].SceneObject.SetActive(false);
        menu.Navigate(UiMove.Down);
        Assert.Equal("settings", menu.Focused);
    }

    [Fact]
    public void A_pointer_click_moves_the_focus_to_the_button_clicked()
    {
        var menu = FocusMenu.Build();
        var shop = new Vector2(100, -250);

        menu.World.Input.QueuePointerDown(shop);
        menu.World.Frame(TestGame.Dt);
        menu.World.Input.QueuePointerUp(shop);
        menu.World.Frame(TestGame.Dt);

        Assert.Equal("shop", menu.Focused);
        menu.Navigate(UiMove.Up);
        Assert.Equal("play", menu.Focused);
    }

    [Theory]
    [InlineData(false, "shop")]
    [InlineData(true, "play")]
    public void A_click_that_disables_or_replaces_its_own_button_leaves_the_focus_where_the_player_clicked(bool replace, string focused)
    {
        var menu = FocusMenu.Build();
        var shop = new Vector2(100, -250);
        // A price that, once paid, makes way for its choose button; or an offer that waits for its advert.
        menu["shop"].AddListener(() =>
        {
            if (replace)
            {
                // Hides shop and puts play in its place within the click, so the focus must pass
                // to the button now at that spot, and confirm presses play.
                menu["shop"].SceneObject.SetActive(false);
                menu["play"].SceneObject.Transform.LocalPosition = new Vector3(shop, 0f);
            }
            else
            {
                menu["shop"].Interactable = false;
            }
        });
        // The focus starts on settings so that a fall back to it would show: the confirm below
        // would then click settings.
        menu.Navigate(UiMove.Down);
        Assert.Equal("settings", menu.Focused);

        menu.World.Input.QueuePointerDown(shop);
        menu.World.Input.QueuePointerUp(shop);
        menu.World.Frame(TestGame.Dt);
        menu.Navigate(UiMove.Confirm);

        Assert.Equal(focused, menu.Focused);
        Assert.DoesNotContain("settings", menu.Clicks);
    }

    [Theory]
    [InlineData("confirm")]
    [InlineData("start")]
    [InlineData("back")]
    [InlineData("pointer")]
    public void A_button_not_yet_ready_drops_every_press_and_takes_them_once_ready(string how)
    {
        var menu = FocusMenu.Build();
        // Start and back are both aimed at fast, the button that will hold the focus, so that each
        // of the four inputs would press the same one.
        menu.PageScope.StartButton = menu["fast"];
        menu.PageScope.BackButton = menu["fast"];
        menu.Navigate(UiMove.Down, UiMove.Confirm);
        menu.Navigate(UiMove.Right, UiMove.Right);
        Assert.Equal("fast", menu.Focused);
        menu["fast"].ReadyAt = menu.World.Time + 0.5;

        void Press()
        {
            switch (how)
            {
                case "confirm":
                    menu.World.Input.QueueMove(UiMove.Confirm);
                    break;
                case "start":
                    menu.World.Input.QueueStart();
                    break;
                case "back":
                    menu.World.Input.QueueBack();
                    break;
                case "pointer":
                    menu.World.Input.QueuePointerDown(new Vector2(100, 200));
                    break;
            }
            menu.World.Frame(TestGame.Dt);
            if (how == "pointer")
            {
                menu.World.Input.QueuePointerUp(new Vector2(100, 200));
                menu.World.Frame(TestGame.Dt);
            }
        }

        Press();
        // The key cases have run 26 frames by the end of this wait and the pointer case 27, which
        // must still be short of the 0.5 seconds; six more must pass it. A change to the frame
        // step or the delay needs new counts.
        menu.World.Frames(25);
        // Pressed down while held back, let go once ready: still nothing.
        if (how == "pointer")
        {
            menu.World.Input.QueuePointerDown(new Vector2(100, 200));
            menu.World.Frames(6);
            menu.World.Input.QueuePointerUp(new Vector2(100, 200));
            menu.World.Frame(TestGame.Dt);
        }
        Assert.Equal(["settings"], menu.Clicks);

        menu.World.Frames(6);
        Press();
        Assert.Equal(["settings", "fast"], menu.Clicks);
    }

    [Fact]
    public void The_back_key_presses_the_back_button_of_the_screen_on_top_only()
    {
        var menu = FocusMenu.Build();
        menu.PageScope.BackButton = menu["reset"];

        // The page is closed and the title has no back button, so the key presses nothing, reset
        // included.
        menu.World.Input.QueueBack();
        menu.World.Frame(TestGame.Dt);
        Assert.Empty(menu.Clicks);

        menu.Navigate(UiMove.Down, UiMove.Confirm);
        menu.World.Input.QueueBack();
        menu.World.Frame(TestGame.Dt);
        Assert.Equal(["settings", "reset"], menu.Clicks);
        Assert.True(menu.World.Input.BackPressed, "the game still sees its back key");
    }

    [Theory]
    [InlineData("click", "back")]
    [InlineData("keys", "reset")]
    public void Confirm_on_a_screen_that_presses_its_first_button_goes_there_unless_the_focus_was_moved_with_keys(string moved, string pressed)
    {
        var menu = FocusMenu.Build();
        menu.PageScope.ConfirmPressesFirst = true;
        menu.Navigate(UiMove.Down, UiMove.Confirm);
        Assert.Equal("back", menu.Focused);
        // Both ways leave the focus on reset, whose centre is (−100, 100), but only the key moves
        // make confirm press it rather than back, the page's first button.
        if (moved == "click")
        {
            menu.World.Input.QueuePointerDown(new Vector2(-100, 100));
            menu.World.Input.QueuePointerUp(new Vector2(-100, 100));
            menu.World.Frames(2);
        }
        else
        {
            menu.Navigate(UiMove.Down, UiMove.Down);
        }
        Assert.Equal("reset", menu.Focused);
        menu.Clicks.Clear();

        menu.Navigate(UiMove.Confirm);

        Assert.Equal([pressed], menu.Clicks);
    }

    [Fact]
    public void Start_presses_the_start_button_of_the_screen_whatever_holds_the_focus()
    {
        var menu = FocusMenu.Build();
        menu.Title.StartButton = menu["play"];
        // Puts the focus on shop, so that a start acting on the focused button would log shop
        // instead of play.
        menu.Navigate(UiMove.Down, UiMove.Right);

        menu.World.Input.QueueStart();
        menu.World.Frame(TestGame.Dt);

        Assert.Equal(["play"], menu.Clicks);
    }

    [Fact]
    public void A_screen_faded_out_or_resting_off_the_canvas_is_not_on_top()
    {
        var menu = FocusMenu.Build();
        // The canvas reaches to x 270. At 280 the page still overlaps it but its centre is
        // outside, and the title stays on top; at 200 the centre is inside.
        menu.Page.Transform.LocalPosition = new Vector3(280, 0, 0);
        menu.World.Frame(TestGame.Dt);
        Assert.Same(menu.Title, menu.World.Focus.Top);

        menu.Page.Transform.LocalPosition = new Vector3(200, 0, 0);
        // The position alone would now put the page on top, so the alpha of 0 is what keeps it
        // off; 0.5 is enough to bring it back.
        var group = menu.Page.AddComponent(new CanvasGroup { Alpha = 0f });
        menu.World.Frame(TestGame.Dt);
        Assert.Same(menu.Title, menu.World.Focus.Top);

        group.Alpha = 0.5f;
        menu.World.Frame(TestGame.Dt);
        Assert.Same(menu.PageScope, menu.World.Focus.Top);
        // A page sliding in brings all its buttons, though "fast" is still beside the canvas at x 300.
        menu.Navigate(UiMove.Down, UiMove.Right);
        Assert.Equal("fast", menu.Focused);
    }

    [Fact]
    public void A_button_under_a_mark_is_passed_over_and_the_screen_opens_on_the_button_nearest_its_first()
    {
        var menu = FocusMenu.Build();
        menu.PageScope.First = menu["slow"];
        // The mark is the page's last child, with the place and size of slow, so it covers it. The
        // page then opens on reset, 100 away from slow, rather than on fast at 200 or back at
        // about 224.
        var mark = menu.Page.AddChild(new SceneObject("chosenMark"));
        mark.Transform.LocalPosition = new Vector3(-100, 200, 0);
        mark.AddComponent(new UIRect { Size = new Vector2(120, 60) });
        mark.AddComponent<Image>();

        menu.Navigate(UiMove.Down, UiMove.Confirm);
        Assert.Equal("reset", menu.Focused);
        menu.Navigate(UiMove.Previous);
        Assert.Equal("fast", menu.Focused);

        mark.SetActive(false);
        menu.Navigate(UiMove.Previous);
        Assert.Equal("slow", menu.Focused);
    }

    [Fact]
    public void A_focused_button_disabled_or_covered_keeps_the_focus_and_one_put_in_its_place_takes_it()
    {
        var menu = FocusMenu.Build();
        menu.Navigate(UiMove.Down, UiMove.Right);

        // Unlike a hidden button, a disabled one keeps the focus, but confirm on it is dropped and
        // the count stays 0.
        menu["shop"].Interactable = false;
        menu.Navigate(UiMove.Confirm);
        Assert.Equal(("shop", 0), (menu.Focused, menu["shop"].ClickCount));
        menu["shop"].Interactable = true;
        menu.Navigate(UiMove.Confirm);
        Assert.Equal(1, menu["shop"].ClickCount);

        // Added to the canvas after the page, so it lies over shop. Confirm is dropped as before,
        // yet previous still starts from shop and reaches settings.
        var mark = menu.Page.Parent!.AddChild(new SceneObject("chosenMark"));
        mark.Transform.LocalPosition = new Vector3(100, -250, 0);
        mark.AddComponent(new UIRect { Size = new Vector2(120, 60) });
        mark.AddComponent<Image>();
        menu.Navigate(UiMove.Confirm);
        Assert.Equal(("shop", 1), (menu.Focused, menu["shop"].ClickCount));
        menu.Navigate(UiMove.Previous);
        Assert.Equal("settings", menu.Focused);

        // Hidden, with another button moved into its place in the same frame: that one takes the focus.
        mark.SetActive(false);
        menu.Navigate(UiMove.Right);
        // The move and the hiding share a frame, so the focus must find settings on shop's spot
        // and not go to play, the title's first button.
        menu["settings"].SceneObject.Transform.LocalPosition = new Vector3(100, -250, 0);
        menu["shop"].SceneObject.SetActive(false);
        menu.World.Frame(TestGame.Dt);
        Assert.Equal("settings", menu.Focused);
    }
}
