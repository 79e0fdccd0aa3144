/*
 * Checks focus, typing and limits of a text field on a headless host. The constructor adds one
 * field with a limit of 8 characters and records each ValueChanged text in a list, so tests can
 * check both the text and how often it changed. Typing needs a tap on the field first.
 */
using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Ui;

public sealed class InputFieldTests
{
    private readonly UiWorld ui = new();
    private readonly InputField field;
    private readonly List<string> changes = [];

    public InputFieldTests()
    {
        field = ui.Element("Review", Vector2.Zero, new Vector2(600f, 200f)).AddComponent(new InputField { CharacterLimit = 8 });
        field.ValueChanged += changes.Add;
        ui.Host.Step();
    }

    private void Type(string text)
    {
        ui.Host.TypeText(text);
        ui.Host.Step();
    }

    private void Backspace()
    {
        ui.Host.PressKey(Key.Backspace);
        ui.Host.Step();
    }

    [Fact]
    public void Typing_reaches_the_field_only_once_a_click_has_focused_it()
    {
        Type("lost");
        Assert.Equal("", field.Text);
        Assert.False(field.IsFocused);

        ui.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Engine.Ui.FocusedField);
        Type("Gr");
        Type("eat");

        Assert.Equal("Great", field.Text);
        // One entry for each frame of typed text, not for each character.
        Assert.Equal(["Gr", "Great"], changes);
    }

    [Fact]
    public void Backspace_removes_the_last_character_and_nothing_on_an_empty_field()
    {
        ui.Tap(Vector2.Zero);
        Type("ab");

        Backspace();
        Assert.Equal("a", field.Text);
        Backspace();
        // The field is already empty here, so no change is reported.
        Backspace();

        Assert.Equal("", field.Text);
        Assert.Equal(["ab", "a", ""], changes);
    }

    [Fact]
    public void Characters_past_the_limit_are_dropped()
    {
        ui.Tap(Vector2.Zero);

        Type("0123456789");
        Assert.Equal("01234567", field.Text);
        // All eight places are taken, so the text stays as it is and ValueChanged is not raised
        // again.
        Type("x");

        Assert.Equal("01234567", field.Text);
        Assert.Single(changes);
    }

    [Theory]
    [InlineData(true, "a\nb")]
    [InlineData(false, "ab")]
    public void Enter_breaks_the_line_only_in_a_multi_line_field(bool multiLine, string expected)
    {
        field.MultiLine = multiLine;
        ui.Tap(Vector2.Zero);
        Type("a");
        ui.Host.PressKey(Key.Enter);
        ui.Host.Step();
        // The tab is dropped in both modes.
        Type("b\t");

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_click_elsewhere_or_deactivating_the_field_takes_the_focus_away()
    {
        ui.Tap(Vector2.Zero);
        // The field reaches 300 across and 100 in height from the centre, so this point is outside
        // it.
        ui.Tap(new Vector2(500f, 300f));
        Assert.False(field.IsFocused);
        Type("x");
        Assert.Equal("", field.Text);

        ui.Tap(Vector2.Zero);
        field.SceneObject.SetActive(false);
        // The focus goes while the field is inactive, and making it active again does not bring it
        // back.
        ui.Host.Step();
        field.SceneObject.SetActive(true);
        Type("y");

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }
}
