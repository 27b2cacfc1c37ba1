/*
 * Builds each grid element as a new entity with its own mesh filter and renderer. PrepareSpawning
 * has to come first: it makes an inactive prototype, which supplies the name and layer and whose
 * presence allows SpawnElement to work. FinishSpawning destroys the prototype and so ends the run.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

/// <summary>Fills the grid with plain mesh entities, cycling through the meshes and the materials.</summary>
public class MassSpawnMeshes : AMassSpawn
{
    public const string PrototypeName = "MassSpawnElement";

    public Material[] materials = [];
    public Mesh[] meshes = [];

    private Entity? prototype;

    public override void PrepareSpawning()
    {
        // Cleared before the check, so that a failed preparation makes SpawnElement return null.
        prototype = null;
        if (meshes is not { Length: > 0 } || materials is not { Length: > 0 })
        {
            Log.Error($"Mass spawn on '{Name}' needs at least one mesh and one material", this);
            return;
        }
        prototype = new Entity(PrototypeName) { Layer = Entity.Layer };
        // The prototype only carries the shape of an element; it is never drawn.
        prototype.SetActive(false);
        prototype.AddComponent<MeshFilter>();
        prototype.AddComponent<MeshRenderer>();
    }

    public override Entity? SpawnElement(Vector3 position, int counter)
    {
        if (prototype is null) return null;
        var copy = new Entity(prototype.Name) { Layer = prototype.Layer };
        copy.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        // Meshes and materials cycle independently: with 2 meshes and 3 materials, counter 4 takes
        // mesh 0 and material 1.
        copy.AddComponent<MeshFilter>().sharedMesh = meshes[counter % meshes.Length];
        copy.AddComponent<MeshRenderer>().SharedMaterial = materials[counter % materials.Length];
        return copy;
    }

    public override void FinishSpawning()
    {
        Entity.Destroy(prototype);
        prototype = null;
    }
}
