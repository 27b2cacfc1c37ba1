/*
 * Initialize walks the group's array in order and turns each entry into a child of the container,
 * made from the template. GenerateUiObject hands the preference to the child's toggle binding,
 * which from then on carries values both ways, and writes the preference's name as the label.
 * Nothing is subscribed here, so both subscription overrides stay empty.
 */
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.UI;

namespace Lather.Game.Preferences;

/// <summary>Builds one toggle per preference of a group, each named after and bound to its preference.</summary>
public class AssetPlayerPrefsUi : AManagedBehaviour
{
    public AssetPlayerPrefs? target;
    public Entity? uiContainer;
    public Template? boolUiTemplate;

    public override void Initialize()
    {
        if (target is null || uiContainer is null || boolUiTemplate is null)
        {
            Log.Warning("The preference toggles need a group, a container and a template", Entity);
            return;
        }
        var prefs = target.PlayerPrefs;
        for (int i = 0; i < prefs.Length; i++) GenerateUiObject(prefs[i], uiContainer);
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }

    /// <summary>Only Bool preferences have a control; any other entry stops the building.</summary>
    public Entity GenerateUiObject(AssetPlayerPref? playerPref, Entity container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // An empty entry counts as None, so it throws just as a wrong kind does; children made for
        // earlier entries stay in the container.
        var kind = playerPref?.GetAssetType() ?? PlayerPrefType.None;
        if (kind != PlayerPrefType.Bool)
            throw new ArgumentOutOfRangeException(nameof(playerPref), kind, $"Only Bool preferences get a toggle ('{playerPref?.Name}')");
        var child = Template.Instantiate(boolUiTemplate!, container.Transform);
        child.Name = playerPref!.Name;
        child.GetComponentInChildren<BoolPlayerPrefToggleUI>(true)?.SetTarget((BoolPlayerPref)playerPref);
        child.GetComponentInChildren<TextReference>(true)?.SetText(playerPref.Name);
        return child;
    }
}
