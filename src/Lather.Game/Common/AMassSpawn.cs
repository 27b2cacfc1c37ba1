using System.Globalization;
using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>
/// Fills a box-shaped grid with one element per cell, x fastest, then y, then z, numbered from 0; each
/// optionally jittered and renamed. <see cref="Spawn"/> is for designers' bindings.
/// </summary>
public abstract class AMassSpawn : Behaviour
{
    // Offsets this small are not worth a random draw.
    private const float MinimumOffsetSquared = 0.0001f;

    public Vector3 spawnCount = new(100f, 1f, 100f);
    public Vector3 cellSize = Vector3.One;
    public Vector3 randomPositionOffset = Vector3.Zero;
    public bool changeName;
    public string nameFormat = "{count}-{name}";
    public bool transformIsCenter = true;

    public void Spawn()
    {
        PrepareSpawning();
        Vector3 start = GetStartPosition();
        bool jitter = randomPositionOffset.LengthSquared() > MinimumOffsetSquared;
        int counter = 0;
        // The counts are floats: a count of 2.5 gives three cells.
        for (int z = 0; z < spawnCount.Z; z++)
        {
            for (int y = 0; y < spawnCount.Y; y++)
            {
                for (int x = 0; x < spawnCount.X; x++)
                {
                    Vector3 position = start + new Vector3(x * cellSize.X, y * cellSize.Y, z * cellSize.Z);
                    if (jitter) position += SharedRandom.InsideUnitSphere * randomPositionOffset;
                    var element = SpawnElement(position, counter);
                    if (changeName && element is not null) element.Name = GenerateEntityName(counter, element);
                    counter++;
                }
            }
        }
        FinishSpawning();
    }

    /// <summary>The first cell's corner: the entity's position, or half the grid before it when that is the centre.</summary>
    public Vector3 GetStartPosition()
    {
        Vector3 position = Transform.Position;
        return transformIsCenter ? position - spawnCount * cellSize * 0.5f : position;
    }

    /// <summary>"{count}" becomes the number with at least four digits, "{name}" the element's current name.</summary>
    public string GenerateEntityName(int counter, Entity go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return (nameFormat ?? "")
            .Replace("{count}", counter.ToString("0000", CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{name}", go.Name, StringComparison.Ordinal);
    }

    public virtual void PrepareSpawning() { }

    /// <summary>Creates one element at a world position; null when there is nothing to create.</summary>
    public abstract Entity? SpawnElement(Vector3 position, int counter);

    public virtual void FinishSpawning() { }
}
