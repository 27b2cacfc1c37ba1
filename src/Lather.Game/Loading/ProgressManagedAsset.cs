namespace Lather.Game.Loading;

/// <summary>A managed asset whose progress is pushed from outside.</summary>
public class ProgressManagedAsset : AManagedAsset
{
    public override void Initialize()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }

    public override void Dispose()
    {
    }
}
