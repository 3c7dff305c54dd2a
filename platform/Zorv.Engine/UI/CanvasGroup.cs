namespace Zorv.Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole UI subtree; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>Stops the groups above from applying here and below.</summary>
    public bool IgnoreParentGroups;
}
