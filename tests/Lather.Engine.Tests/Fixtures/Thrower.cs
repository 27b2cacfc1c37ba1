/*
 * Fails on every update, letting tests observe how the engine copes.
 */
using Lather.Engine;

namespace Lather.Engine.Tests.Fixtures;

/// <summary>Throws from Update.</summary>
public class Thrower : Behaviour
{
    public override void Update() => throw new InvalidOperationException("boom");
}
