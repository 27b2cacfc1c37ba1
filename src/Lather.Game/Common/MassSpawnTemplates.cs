/*
 * Instantiates one template per grid element and places it unrotated at the given world position.
 */
using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Fills the grid with copies of templates, cycling through them.</summary>
public class MassSpawnTemplates : AMassSpawn
{
    public Template[] templates = [];

    public override void PrepareSpawning()
    {
        // Only logs; SpawnElement repeats the check and returns null.
        if (templates is not { Length: > 0 }) Log.Error($"Mass spawn on '{Name}' has no templates", this);
    }

    public override Entity? SpawnElement(Vector3 position, int counter)
    {
        if (templates is not { Length: > 0 }) return null;
        // With 3 templates, counter 4 picks index 1.
        var copy = Template.Instantiate(templates[counter % templates.Length]);
        copy.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return copy;
    }
}
