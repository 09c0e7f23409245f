namespace PuppyPairs.Engine.Ui;

/// <summary>Fades and switches off pointer input for a whole subtree at once.</summary>
public class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of everything drawn on this object and under it.</summary>
    public float alpha { get => _alpha; set => SetVisual(ref _alpha, value); }
    private float _alpha = 1f;

    /// <summary>Whether controls under it react; the controls read this.</summary>
    public bool interactable = true;

    /// <summary>Whether graphics under it can be hit by the pointer.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Starts a fresh alpha chain here instead of multiplying the groups above.</summary>
    public bool ignoreParentGroups { get => _ignoreParentGroups; set => SetVisual(ref _ignoreParentGroups, value); }
    private bool _ignoreParentGroups;

    /// <summary>Whether every enabled group from this object up lets controls react.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
