namespace Korvanta.Desktop.Scripting;

/// <summary>A script line that names an unknown command or gives it a bad argument. The message names the file, the line and the command.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException()
    {
        ScriptName = string.Empty;
    }

    public ScriptFormatException(string message)
        : base(message)
    {
        ScriptName = string.Empty;
    }

    public ScriptFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
        ScriptName = string.Empty;
    }

    public ScriptFormatException(string scriptName, int line, string problem)
        : base($"{scriptName}:{line}: {problem}")
    {
        ScriptName = scriptName;
        Line = line;
    }

    /// <summary>The script's file name (or whatever the caller called it).</summary>
    public string ScriptName { get; }

    public int Line { get; }
}
