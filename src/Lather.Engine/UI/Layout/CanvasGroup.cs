namespace Lather.Engine.UI;

/// <summary>
/// Settings for an entity and everything below it: alpha multiplies down the hierarchy; a group that is not
/// interactable or does not block raycasts passes that on to its children, unless a child group ignores
/// its parents.
/// </summary>
public class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>False when an enabled group on the entity or above it (up to one that ignores its parents) is not interactable. Controls ask this before reacting.</summary>
    public static bool IsInteractable(Entity? entity) => Query(entity, interactableQuery);

    /// <summary>False when an enabled group on the entity or above it (up to one that ignores its parents) lets raycasts through.</summary>
    public static bool BlocksRaycasts(Entity? entity) => Query(entity, blocksQuery);

    /// <summary>The product of the enabled groups' alphas on the entity and above it, up to one that ignores its parents.</summary>
    public static float GetAlpha(Entity? entity)
    {
        float result = 1f;
        for (Transform? t = entity?.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled) continue;
                result *= group.alpha;
                stop |= group.ignoreParentGroups;
            }
            if (stop) break;
        }
        return Math.Clamp(result, 0f, 1f);
    }

    private static readonly Func<CanvasGroup, bool> interactableQuery = g => g.interactable;
    private static readonly Func<CanvasGroup, bool> blocksQuery = g => g.blocksRaycasts;

    private static bool Query(Entity? entity, Func<CanvasGroup, bool> allows)
    {
        for (Transform? t = entity?.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled) continue;
                if (!allows(group)) return false;
                stop |= group.ignoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
