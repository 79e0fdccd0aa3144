using Korvanta.Engine;

namespace Velmora;

/// <summary>
/// The publisher layer's callback slots are class-wide and nothing clears them, so a slot can outlive the component that filled it
/// (a banner or update prompt whose scene was left). Such a handler must not run: it would touch a scene that is gone.
/// </summary>
internal static class LiveCallback
{
    /// <summary>True when <paramref name="callback"/> is set and does not belong to a destroyed (or going) component.</summary>
    internal static bool CanReach(Delegate? callback) =>
        callback is not null && !(callback.Target is Component owner && owner.IsDestroyPending);
}
