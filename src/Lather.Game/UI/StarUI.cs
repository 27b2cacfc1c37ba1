using Lather.Game.Core;

namespace Lather.Game.UI;

/// <summary>One star on the progress bar.</summary>
public class StarUI : AManagedBehaviour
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
}
