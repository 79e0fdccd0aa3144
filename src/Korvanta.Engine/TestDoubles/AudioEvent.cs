namespace Korvanta.Engine.TestDoubles;

/// <summary>One call that reached a <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct AudioEvent(string Action, int Voice, string? ClipName, float Volume, float Pitch, bool Loop);
