/*
 * Records the order of engine callbacks as text, so that tests can compare whole sequences. On
 * hands the journal and label to the constructor through thread-static fields, since AddComponent
 * creates the component itself and may run callbacks before it returns. Those fields are cleared
 * straight afterwards.
 */
using Lather.Engine;

namespace Lather.Engine.Tests.Fixtures;

/// <summary>Writes "label.Callback" for every callback into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> journal = new();
    public string label = "";
    public Action<Recorder>? onUpdate;
    public int value;
    /// <summary>
    /// Stays at -1 until Awake runs, then holds what value was at that moment.
    /// </summary>
    public int valueSeenInAwake = -1;

    public Recorder()
    {
        // Picked up here so that callbacks running inside AddComponent already write to the right journal.
        if (pendingJournal is not null) journal = pendingJournal;
        label = pendingLabel;
    }

    /// <summary>
    /// Held per thread, so tests running in parallel can't pick up one another's journal.
    /// </summary>
    [ThreadStatic] private static List<string>? pendingJournal;
    [ThreadStatic] private static string? pendingLabelField;
    private static string pendingLabel => pendingLabelField ?? "";

    private void Note(string callback) => journal.Add($"{label}.{callback}");

    public override void Awake()
    {
        valueSeenInAwake = value;
        Note(nameof(Awake));
    }
    public override void OnEnable() => Note(nameof(OnEnable));
    public override void Start() => Note(nameof(Start));
    public override void Update()
    {
        Note(nameof(Update));
        // Runs after the note is written, so entries the hook causes follow this Update in the
        // journal.
        onUpdate?.Invoke(this);
    }
    public override void FixedUpdate() => Note(nameof(FixedUpdate));
    public override void LateUpdate() => Note(nameof(LateUpdate));
    public override void OnDisable() => Note(nameof(OnDisable));
    public override void OnDestroy() => Note(nameof(OnDestroy));
    public override void OnApplicationQuit() => Note(nameof(OnApplicationQuit));

    /// <summary>Adds a recorder to <paramref name="entity"/> writing into <paramref name="journal"/>.</summary>
    public static Recorder On(Entity entity, List<string> journal, string? label = null)
    {
        pendingJournal = journal;
        pendingLabelField = label ?? entity.Name;
        try
        {
            return entity.AddComponent<Recorder>();
        }
        finally
        {
            // Cleared even when AddComponent throws; otherwise a recorder created later without On
            // would write into this journal.
            pendingJournal = null;
            pendingLabelField = null;
        }
    }
}
