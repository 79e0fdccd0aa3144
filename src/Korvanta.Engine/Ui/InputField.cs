namespace Korvanta.Engine.Ui;

/// <summary>
/// A one- or multi-line text box. A click gives it the keyboard focus; typed characters are appended, Backspace removes the last one,
/// Enter adds a line break when <see cref="MultiLine"/>. <see cref="Text"/> is the content.
/// </summary>
public sealed class InputField : Component
{
    public string Text { get; set; } = string.Empty;

    public string Placeholder { get; set; } = string.Empty;

    public int CharacterLimit { get; set; }

    public bool MultiLine { get; set; }

    public bool IsFocused { get; internal set; }

    public float FontSize { get; set; } = 24f;

    public event Action<string>? ValueChanged;

    internal void Type(string typed, bool backspace, bool enter)
    {
        string before = Text;
        if (backspace && Text.Length > 0)
        {
            Text = Text[..^1];
        }

        if (enter && MultiLine)
        {
            typed += "\n";
        }

        foreach (char c in typed)
        {
            if (CharacterLimit > 0 && Text.Length >= CharacterLimit)
            {
                break;
            }

            if (!char.IsControl(c) || c == '\n')
            {
                Text += c;
            }
        }

        if (Text != before)
        {
            ValueChanged?.Invoke(Text);
        }
    }
}
