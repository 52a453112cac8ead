using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// Numbering a camera's states as the frame before did. A camera meets its states in much the same order
// every frame, so each camera keeps the numbers its gathering gave, call by call, with the states they
// stood for. While this frame's calls meet the same states, each takes the number of the call at its
// place with one comparison, and no table is filled: the states so far are then the last frame's, so a
// state met for the first time then is new now too. At the first call that differs, the states so far go
// into the table and numbering goes on the usual way. Either way the numbers are those the table gives.
public sealed partial class RenderPipeline
{
    private int[] _stateCalls = new int[64];
    private int _stateCallCount;
    private StateSequence? _followed; // the camera's last frame, while this frame's calls match it
    private bool _statesInTable = true;

    /// <summary>The state numbers a camera's gathering gave, call by call, and the states they stood for.</summary>
    internal sealed class StateSequence
    {
        public int[] Calls = [];
        public int CallCount;
        public DrawState[] States = [];
        public int StateCount;
    }

    /// <summary>Starts a camera's numbering: following its last frame's when it keeps one.</summary>
    private void BeginStates(StateSequence? sequence)
    {
        ForgetStates();
        _stateCallCount = 0;
        _followed = sequence is { CallCount: > 0 } ? sequence : null;
        _statesInTable = _followed is null;
    }

    /// <summary>Ends a camera's numbering: its calls and states are what the next frame follows.</summary>
    private void EndStates(StateSequence? sequence)
    {
        _followed = null;
        _statesInTable = true;
        if (sequence is null) return;
        int calls = _stateCallCount;
        if (sequence.Calls.Length < calls) sequence.Calls = new int[Math.Max(calls, sequence.Calls.Length * 2)];
        Array.Copy(_stateCalls, sequence.Calls, calls);
        sequence.CallCount = calls;
        _stateCallCount = 0;
        if (sequence.States.Length < _stateCount) sequence.States = new DrawState[Math.Max(_stateCount, sequence.States.Length * 2)];
        Array.Copy(_states, sequence.States, _stateCount);
        if (sequence.StateCount > _stateCount) Array.Clear(sequence.States, _stateCount, sequence.StateCount - _stateCount);
        sequence.StateCount = _stateCount;
    }

    /// <summary>The state's number among the camera's states (see the notes at the top of this file).</summary>
    private int StateIdOf(in DrawState state)
    {
        int call = _stateCallCount;
        if (call == _stateCalls.Length) Array.Resize(ref _stateCalls, call * 2);
        int id = _followed is { } followed ? FollowedId(followed, call, state) : -1;
        if (id < 0)
        {
            if (!_statesInTable) FillStateTable();
            id = TableStateId(state);
        }
        _stateCalls[call] = id;
        _stateCallCount = call + 1;
        return id;
    }

    /// <summary>The number the last frame's call at this place gave, when it stood for this state; −1 otherwise (and following stops).</summary>
    private int FollowedId(StateSequence followed, int call, in DrawState state)
    {
        if (call < followed.CallCount)
        {
            int id = followed.Calls[call];
            if (id <= _stateCount && followed.States[id].Equals(state))
            {
                if (id == _stateCount)
                {
                    if (id == _states.Length) Array.Resize(ref _states, id * 2);
                    _states[id] = state;
                    _stateCount++;
                }
                return id;
            }
        }
        _followed = null;
        return -1;
    }

    /// <summary>Puts the states numbered so far into the table, for numbering the rest the usual way.</summary>
    private void FillStateTable()
    {
        for (int s = 0; s < _stateCount; s++) _stateIds.Add(_states[s], s);
        _statesInTable = true;
    }
}
