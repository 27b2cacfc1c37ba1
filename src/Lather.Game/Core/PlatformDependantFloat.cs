/*
 * Closes the abstract generic base over float, making it instantiable.
 */
namespace Lather.Game.Core;

public class PlatformDependantFloat : PlatformDependantValue<float>
{
}
