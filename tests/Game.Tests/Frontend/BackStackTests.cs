/*
 * Sends Escape to the real menu through PressBack and reads the result from the shared back stack
 * and the views' active flags. Each test calls ReturningPlayer before OpenMenu, because that marks
 * the tutorial as completed and the back key is ignored otherwise. Views are opened by pushing
 * them on the stack, and leave it by a back press or a direct pop.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Frontend;
using Game.Scenes;

namespace Game.Tests.Frontend;

/// <summary>The back key and the stack of open views, on the real menu.</summary>
public sealed class BackStackTests : FrontendTest
{
    [Fact]
    public void Before_the_tutorial_is_completed_the_back_key_does_nothing()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        // Cleared only now, since ReturningPlayer has set it to true.
        GM.TutorialCompleted = false;
        PressBack();
        Assert.True(Stack.isEmpty());
        Assert.False(menu.Exit.activeSelf);
    }

    [Fact]
    public void On_the_empty_stack_the_back_key_opens_the_exit_dialog_and_a_second_one_presses_its_back_button()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        PressBack();
        Assert.True(Stack.IsOnTopOfStack(menu.Exit));
        Assert.True(menu.Exit.activeSelf);
        // Gives the dialog time to finish opening, so that its back button can take the next
        // press. The stack is empty right after that press, but the view is given another half
        // second to become inactive.
        RealSeconds(0.5f);
        PressBack();
        Assert.True(Stack.isEmpty());
        RealSeconds(0.5f);
        Assert.False(menu.Exit.activeSelf);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void A_back_button_that_is_not_interactable_keeps_its_view_open()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        Stack.PushToBackStack(menu.NoVideo);
        // Single also requires that the view has exactly one button with the back tag.
        var back = menu.NoVideo.GetComponentsInChildren<Button>().Single(b => b.CompareTag(BackButtonSystemBack.BackButtonTag));
        back.interactable = false;
        PressBack();
        Assert.True(Stack.IsOnTopOfStack(menu.NoVideo));
        back.interactable = true;
        PressBack();
        Assert.True(Stack.isEmpty());
    }

    [Fact]
    public void A_view_without_a_back_button_is_popped_and_hidden()
    {
        ReturningPlayer();
        OpenMenu();
        var plain = new GameObject("PlainView");
        Stack.PushToBackStack(plain);
        Assert.True(plain.activeSelf);
        PressBack();
        Assert.True(Stack.isEmpty());
        Assert.False(plain.activeSelf);
    }

    [Fact]
    public void The_view_already_on_top_is_shown_again_but_not_stacked_twice_and_the_shop_marks_itself_on_screen()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        var shop = menu.Shop.gameObject;
        Stack.PushToBackStack(shop);
        // The second push adds no entry, so the one pop below is enough to empty the stack.
        Stack.PushToBackStack(shop);
        Assert.Single(Stack.openedViews);
        Assert.True(GM.ShopOnScreen);
        Stack.PopFromBackStack();
        Assert.True(Stack.isEmpty());
        Assert.False(GM.ShopOnScreen);
    }

    [Fact]
    public void A_refreshable_view_that_comes_back_on_top_is_restarted()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        int enabled = 0;
        var refreshed = new GameObject("Refreshed");
        var events = refreshed.AddComponent<OnActiveChangeEvent>();
        events.onEnable = new UiEvent();
        events.onEnable.AddListener(() => enabled++);
        Stack.refreshableViews.Add(refreshed);
        Stack.PushToBackStack(refreshed);
        Stack.PushToBackStack(menu.NoVideo);
        // Read while the other view is on top, so the enabling from the first push is not counted
        // and the pop must add exactly one.
        int before = enabled;
        Stack.PopFromBackStack();
        Assert.Equal(before + 1, enabled);
        Assert.True(refreshed.activeSelf);
    }
}
