namespace Korvanta.Engine.Ui;

/// <summary>
/// Opacity and interactivity for a whole UI subtree: everything below draws with this alpha (multiplied through nested groups),
/// and buttons below react only while every group above them is interactable and has an alpha above zero. A group at alpha zero
/// lets touches through to what lies beneath it.
/// </summary>
public sealed class GroupOpacity : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below catch touches at all.</summary>
    public bool BlocksTouches { get; set; } = true;
}
