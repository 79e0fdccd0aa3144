namespace Korvanta.Engine.Routines;

/// <summary>Something that finishes later on the main thread; a routine that yields it resumes once <see cref="IsDone"/> is true.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
