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
}
