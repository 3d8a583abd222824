using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests : UiTest
{
    [Fact]
    public void A_click_list_is_invoked_in_order_and_can_be_replaced()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var button = UiFactory.Button(canvas.transform, "Go", Color.white);
        var log = new List<string>();
        void First() => log.Add("first");
        button.onClick.AddListener(First);
        button.onClick.AddListener(() => { log.Add("second"); button.onClick.AddListener(() => log.Add("late")); });

        button.onClick.Invoke();
        Assert.Equal(new[] { "first", "second" }, log); // a handler added while invoking waits for the next invoke

        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => log.Add("only"));
        button.onClick.Invoke();
        Assert.Equal(new[] { "first", "second", "only" }, log);
        Assert.Equal(1, button.onClick.listenerCount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_tap_clicks_only_an_interactable_button(bool interactable, int clicks)
    {
        var canvas = UiFactory.CreateCanvas("C");
        var button = UiFactory.Button(canvas.transform, "Go", Color.white);
        button.rectTransform.sizeDelta = new Vector2(200, 60);
        int n = 0;
        button.onClick.AddListener(() => n++);
        button.interactable = interactable;
        Tap(new Vector2(640, 360)); // on the label: the label does not take the pointer, the button does
        Assert.Equal(clicks, n);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1)]
    [InlineData(3f, 1f, 1)]     // clamped to the maximum
    [InlineData(0.2f, 0.2f, 0)] // unchanged: no event
    public void Setting_a_slider_value_clamps_and_fires_once_when_it_changes(float set, float expected, int events)
    {
        var canvas = UiFactory.CreateCanvas("C");
        var slider = UiFactory.Slider(canvas.transform, 0, 1, 0.2f);
        var got = new List<float>();
        slider.onValueChanged.AddListener(got.Add);
        slider.value = set;
        Assert.Equal(expected, slider.value);
        Assert.Equal(events, got.Count);
        if (events > 0) Assert.Equal(expected, got[0]);
    }

    [Fact]
    public void Lowering_the_slider_maximum_clamps_and_fires_and_a_press_sets_the_value_from_the_pointer()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var slider = UiFactory.Slider(canvas.transform, 0, 1, 0.8f);
        slider.rectTransform.sizeDelta = new Vector2(400, 40); // centred: x from 440 to 840
        var got = new List<float>();
        slider.onValueChanged.AddListener(got.Add);

        slider.maxValue = 0.5f;
        Assert.Equal(new[] { 0.5f }, got);

        Tap(new Vector2(440 + 300, 360)); // three quarters along the track
        Assert.Equal(0.375f, slider.value, 3);
        Assert.Equal(0.75f, slider.normalizedValue, 3);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void A_toggle_fires_on_change_from_code_and_from_a_tap_but_not_without_notify()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var toggle = UiFactory.Toggle(canvas.transform, "Sound", false);
        toggle.rectTransform.sizeDelta = new Vector2(200, 40);
        var got = new List<bool>();
        toggle.onValueChanged.AddListener(got.Add);

        toggle.isOn = true;
        toggle.isOn = true;
        Tap(new Vector2(640, 360));
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, got);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic!.enabled);
    }

    [Fact]
    public void An_input_field_types_at_the_caret_up_to_its_limit_and_ends_on_return()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var field = UiFactory.InputField(canvas.transform, "Name", characterLimit: 5);
        field.text = "ab";
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        Frame();

        field.ActivateInputField();
        Assert.True(field.isFocused);
        Assert.Equal(2, field.caretPosition);
        foreach (var c in "cdefg") Input.FeedChar(c);
        Frame();
        Assert.Equal("abcde", field.text);
        Assert.Equal("abcde", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);

        Input.FeedKeyDown(KeyCode.Backspace);
        Frame();
        Input.FeedKeyUp(KeyCode.Backspace);
        Input.FeedKeyDown(KeyCode.Return);
        Frame();
        Assert.Equal(new[] { "abcd" }, ended);
        Assert.False(field.isFocused);
    }
}

public sealed class DropdownTests : UiTest
{
    [Fact]
    public void A_dropdown_shows_its_choice_and_a_tap_on_a_row_picks_it()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var d = UiFactory.Dropdown(canvas.transform, new[] { " ", "01", "02", "03" });
        d.rectTransform.sizeDelta = new Vector2(200, 40); // centred: bottom edge at y 340
        var got = new List<int>();
        d.onValueChanged.AddListener(got.Add);

        d.value = 9; // clamped to the last option
        Assert.Equal("03", d.captionText!.text);
        d.SetValueWithoutNotify(0);
        d.options[1].text = "one";
        d.RefreshShownValue();
        Assert.Equal(" ", d.selectedText);

        Tap(new Vector2(640, 360));
        Assert.True(d.isExpanded);
        Tap(new Vector2(640, 340 - 4 - 4 - 36 - 18)); // the middle of the second row
        Assert.False(d.isExpanded);
        Assert.Equal("one", d.captionText.text);
        Assert.Equal(new[] { 3, 1 }, got);
    }
}
