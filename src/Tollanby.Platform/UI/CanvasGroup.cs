namespace Tollanby.Platform.UI;

/// <summary>Fades, locks or lets clicks through a whole subtree at once (a panel fading in, a locked card).</summary>
public sealed class CanvasGroup : Component, IShapesUi
{
    float alpha = 1f;
    bool blocksRaycasts = true;
    bool interactable = true;

    /// <summary>Multiplies the alpha of everything below, 0..1.</summary>
    public float Alpha { get => alpha; set => SetShaping(ref alpha, Math.Clamp(value, 0f, 1f)); }

    /// <summary>False makes every widget below ignore the pointer as if not interactable.</summary>
    public bool Interactable { get => interactable; set => SetShaping(ref interactable, value); }

    /// <summary>False lets the pointer pass through the subtree to whatever lies under it.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => SetShaping(ref blocksRaycasts, value); }
}
