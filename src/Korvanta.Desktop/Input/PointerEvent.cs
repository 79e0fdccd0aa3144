using System.Numerics;

namespace Korvanta.Desktop.Input;

/// <summary>The left mouse button went down (<paramref name="Down"/>) or up at a window point.</summary>
internal readonly record struct PointerEvent(bool Down, Vector2 Position);
