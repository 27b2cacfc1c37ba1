/*
 * Walks the spawner list from currentIndex, one batch per Update, and disables itself on the last
 * batch. Spawn rewinds the index and enables it again. With spawn false, OnEnable switches it
 * straight off.
 */
using Lather.Engine;

namespace Lather.Game.Common.Pooling;

/// <summary>Triggers many spawners a batch per frame, so a crowd appears without one long frame.</summary>
public class PooledObjectController : Behaviour
{
    public List<PooledObjectSpawner?> objectSpawners = new();
    public int spawnCountPerFrame = 10;
    public bool spawn = true;

    private int currentIndex;

    public int CurrentIndex => currentIndex;

    public override void OnEnable()
    {
        if (!spawn) Enabled = false;
    }

    public void Spawn()
    {
        spawn = true;
        currentIndex = 0;
        Enabled = true;
    }

    public override void Update()
    {
        int count = objectSpawners.Count;
        // With 25 spawners and 10 per frame the batches are 0 to 9, 10 to 19 and 20 to 24; the
        // third end, 30, is cut to 25.
        int end = currentIndex + spawnCountPerFrame;
        if (end >= count)
        {
            Enabled = false;
            end = count;
        }
        for (int i = currentIndex; i < end; i++) objectSpawners[i]?.TriggerSpawnObject();
        currentIndex = end;
    }
}
