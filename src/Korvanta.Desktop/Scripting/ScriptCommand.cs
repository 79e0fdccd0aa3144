using Korvanta.Engine.Input;

namespace Korvanta.Desktop.Scripting;

/// <summary>One parsed line of a script. Only the fields its <see cref="Kind"/> uses are set; <see cref="Line"/> is 1-based, for messages.</summary>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line)
{
    /// <summary>The command as written in the script, for messages.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>Duration of <c>wait</c> and <c>drag</c>.</summary>
    public float Seconds { get; init; }

    /// <summary>Scene of <c>wait-scene</c>, object of <c>click</c> and <c>where</c>.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Sideways distance of <c>drag</c> in window pixels; negative is to the left.</summary>
    public float DeltaX { get; init; }

    public Key Key { get; init; } = Key.None;

    /// <summary>The file of <c>screenshot</c>, <c>where</c> and <c>wait-file</c>, as written (relative paths are taken from the working folder).</summary>
    public string Path { get; init; } = string.Empty;
}
