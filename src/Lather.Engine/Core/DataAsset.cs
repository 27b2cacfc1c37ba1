namespace Lather.Engine;

/// <summary>
/// Designer data: a plain object created and filled in code by the content, shared by reference.
/// </summary>
public abstract class DataAsset : EngineObject
{
}
