/*
 * Runs two routines that wait on custom instructions, one that holds until its flag is cleared and
 * one that throws when asked, and checks that the failure ends only its own routine.
 */
using System.Collections;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class CustomYieldInstructionTests : EngineTest
{
    private sealed class Flag : CustomYieldInstruction
    {
        public bool wait = true;
        public bool throws;

        /// <summary>
        /// The property is evaluated anew each time it is read, so clearing the flag between frames
        /// is enough to let the routine go on.
        /// </summary>
        public override bool KeepWaiting => throws ? throw new InvalidOperationException("broken") : wait;
    }

    private static IEnumerator WaitOn(Flag flag, List<string> journal)
    {
        yield return flag;
        journal.Add("resumed");
    }

    [Fact]
    public void A_routine_waits_on_an_instruction_until_it_lets_go_and_ends_if_it_throws()
    {
        var owner = new Entity("Owner").AddComponent<Behaviour>();
        var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        var flag = new Flag();
        var broken = new Flag { throws = true };
        var waiting = owner.StartRoutine(WaitOn(flag, journal));
        var failing = owner.StartRoutine(WaitOn(broken, journal));

        host.RunFrames(3);
        Assert.Empty(journal);
        flag.wait = false;
        host.Frame();

        Assert.Equal(["resumed"], journal);
        Assert.False(waiting.IsRunning);
        Assert.False(failing.IsRunning);
        // The broken instruction is logged once over four frames, since its routine has ended and
        // is not asked again.
        Assert.Single(Errors);
    }
}
