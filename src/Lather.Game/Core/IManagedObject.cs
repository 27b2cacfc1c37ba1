namespace Lather.Game.Core;

/// <summary>
/// The four lifecycle steps every managed behaviour and data asset goes through, always called
/// through these guarded wrappers so that no step runs twice or is undone without having run.
/// </summary>
public interface IManagedObject
{
    void InitializeSave();
    void SubscribeSave();
    void UnsubscribeSave();
    void DisposeSave();
}
