using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>The application is quitting; managed objects go down.</summary>
public sealed class ApplicationQuitSignal : Signal
{
}
