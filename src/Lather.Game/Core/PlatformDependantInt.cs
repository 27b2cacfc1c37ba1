/*
 * Closes the abstract generic base over int, making it instantiable.
 */
namespace Lather.Game.Core;

public class PlatformDependantInt : PlatformDependantValue<int>
{
}
