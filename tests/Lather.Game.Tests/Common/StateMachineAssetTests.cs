/*
 * Checks the state machine asset, the event data that lists states, and the bridge from animator
 * states to events. The asset tests set and read states directly and record the changes announced.
 * The animator test builds a two-state controller and runs frames to get real enter and exit
 * callbacks. The two state assets are created anew for each test, as xUnit makes a new instance of
 * the class for each.
 */
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class StateMachineAssetTests : GameTestBase
{
    private readonly StateAsset idle = new() { Name = "Idle" };
    private readonly StateAsset running = new() { Name = "Running" };

    [Fact]
    public void The_current_state_falls_back_to_the_default_and_keeps_it()
    {
        var machine = new StateMachineAsset { defaultState = idle };
        // This read has a side effect: it stores the default as the current state.
        Assert.Same(idle, machine.CurrentState);

        // The default was stored: changing it later does not move the current state.
        machine.defaultState = running;
        Assert.Same(idle, machine.CurrentState);
    }

    [Fact]
    public void Each_real_change_is_announced_once_with_the_old_and_new_state()
    {
        var machine = new StateMachineAsset { defaultState = idle };
        var changes = new List<(StateAsset?, StateAsset?)>();
        machine.StateChanged += (last, current) => changes.Add((last, current));

        // Nobody read the state yet, so the default was never filled in.
        machine.SetState(running);
        machine.SetState(running);
        machine.SetState(idle);

        // The first change reports null as the old state because no default was stored. Setting
        // the same state again announces nothing.
        Assert.Equal([(null, running), (running, idle)], changes);
        Assert.Same(idle, machine.CurrentState);
    }

    [Fact]
    public void State_event_data_matches_states_by_identity_and_raises_its_binding()
    {
        var data = new StateEventData();
        Assert.False(data.containsState(idle));

        data.states.Add(idle);
        int raised = 0;
        data.eventBinding.AddListener(() => raised++);
        data.Invoke();

        Assert.True(data.containsState(idle));
        // A different asset with the same name does not match, so states must be shared by
        // reference and not recreated.
        Assert.False(data.containsState(new StateAsset { Name = "Idle" }));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void State_callbacks_of_an_animator_raise_the_binding_first_then_the_code_callbacks()
    {
        var events = new StateMachineEvents();
        var journal = new List<string>();
        events.OnEnter.AddListener(() => journal.Add("enter binding"));
        events.OnExit.AddListener(() => journal.Add("exit binding"));
        events.OnAnimationStateEnter += (animator, info, layer) => journal.Add($"enter {info.Name} {layer}");
        events.OnAnimationStateExit += (animator, info, layer) => journal.Add($"exit {info.Name} {layer}");

        var controller = new AnimatorController("Test");
        controller.AddTrigger("Go");
        var first = controller.AddState("First", new AnimationClip("First"));
        var second = controller.AddState("Second", new AnimationClip("Second"));
        controller.DefaultState = first;
        // The events hang on the first state only, so entering the second leaves nothing in the
        // journal.
        first.behaviours.Add(events);
        first.AddTransition(second).OnTrigger("Go");

        var animator = new Entity("Animated").AddComponent<Animator>();
        animator.controller = controller;
        var host = new HeadlessHost(0.02f);
        // These frames enter the first state before the trigger is set; the next two carry out the
        // transition and so raise the exit.
        host.RunFrames(2);
        animator.SetTrigger("Go");
        host.RunFrames(2);

        Assert.Equal(["enter binding", "enter First 0", "exit binding", "exit First 0"], journal);
    }
}
