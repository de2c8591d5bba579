namespace Zeltrix.Platform;

/// <summary>
/// A node's animation state machine, one layer (layer 0). It holds authored parameters, states and transitions and a
/// default state; each frame it advances the time in the playing state, follows a transition whose condition holds
/// (transitions from any state first, then those from the playing state, each in authored order) and consumes the
/// trigger that fired it. It draws nothing: what it offers is the state queries that behaviours ask.
/// The default state (the first state when none is named) is entered on the first query or update.
/// </summary>
public sealed class Animator : Behaviour, IUpdatable
{
    [Authored("parameters")] private List<AnimatorParameter> m_parameters = new();
    [Authored("states")] private List<AnimatorState> m_states = new();
    [Authored("transitions")] private List<AnimatorTransition> m_transitions = new();
    [Authored("defaultState")] private string m_defaultState = "";

    // one value slot per parameter, same index; triggers and bools use 1 and 0
    private readonly List<float> m_values = new();
    private int m_current = -1;
    private float m_time;
    private int m_next = -1;
    private float m_nextTime;
    private float m_blendDuration;

    /// <summary>The parameters, in authored order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => m_parameters;

    /// <summary>The states, in authored order.</summary>
    public IReadOnlyList<AnimatorState> States => m_states;

    /// <summary>The transitions, in authored order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => m_transitions;

    /// <summary>The state entered first; the first state when empty or unknown.</summary>
    public string DefaultState { get => m_defaultState; set => m_defaultState = value ?? ""; }

    /// <summary>Adds a parameter (for animators built in code).</summary>
    public void AddParameter(string name, AnimatorParameterType type) => m_parameters.Add(new AnimatorParameter(name, type));

    /// <summary>Adds a state (for animators built in code).</summary>
    public void AddState(AnimatorState state) => m_states.Add(state);

    /// <summary>Adds a transition (for animators built in code).</summary>
    public void AddTransition(AnimatorTransition transition) => m_transitions.Add(transition);

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Jumps to the state at once, from its start, ending any transition; an unknown name is logged.</summary>
    public void Play(string stateName)
    {
        int i = IndexOfState(stateName);
        if (i < 0)
        {
            Log.Warning($"animator of {Node.Path}: no state \"{stateName}\"");
            return;
        }
        Enter(i);
    }

    /// <summary>The state playing on the layer (the source while a transition runs); empty for layers other than 0.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureEntered();
        if (layer != 0 || m_current < 0) return default;
        return new AnimatorStateInfo(m_states[m_current], m_time);
    }

    /// <summary>The destination of the running transition; empty when there is none.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (layer != 0 || m_next < 0) return default;
        return new AnimatorStateInfo(m_states[m_next], m_nextTime);
    }

    /// <summary>True while a transition blends two states of the layer.</summary>
    public bool IsInTransition(int layer) => layer == 0 && m_next >= 0;

    /// <summary>Advances the state machine by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt)
    {
        EnsureEntered();
        if (m_current < 0) return;
        m_time += dt;
        if (m_next >= 0)
        {
            m_nextTime += dt;
            if (m_nextTime >= m_blendDuration) FinishTransition();
            return;
        }
        int t = FindTransition();
        if (t < 0) return;
        var tr = m_transitions[t];
        int p = IndexOfParameter(tr.m_parameter);
        if (p >= 0 && m_parameters[p].m_type == AnimatorParameterType.Trigger) m_values[p] = 0f;
        int to = IndexOfState(tr.m_to);
        if (tr.m_duration <= 0f)
        {
            Enter(to);
            return;
        }
        m_next = to;
        m_nextTime = 0f;
        m_blendDuration = tr.m_duration;
    }

    private void EnsureEntered()
    {
        if (m_current >= 0 || m_states.Count == 0) return;
        int i = IndexOfState(m_defaultState);
        Enter(i >= 0 ? i : 0);
    }

    private void Enter(int state)
    {
        m_current = state;
        m_time = 0f;
        m_next = -1;
        m_nextTime = 0f;
    }

    private void FinishTransition()
    {
        m_current = m_next;
        m_time = m_nextTime;
        m_next = -1;
        m_nextTime = 0f;
    }

    /// <summary>The first transition that may be taken now: from any state first, then from the playing one.</summary>
    private int FindTransition()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < m_transitions.Count; i++)
            {
                var tr = m_transitions[i];
                bool any = tr.IsFromAnyState;
                if (any != (pass == 0)) continue;
                int to = IndexOfState(tr.m_to);
                if (to < 0) continue;
                // an any-state transition into the playing state would restart it every frame
                if (any ? to == m_current : !string.Equals(tr.m_from, m_states[m_current].m_name, StringComparison.Ordinal)) continue;
                if (tr.m_exitTime >= 0f && CurrentNormalizedTime() < tr.m_exitTime) continue;
                if (ConditionHolds(tr)) return i;
            }
        }
        return -1;
    }

    private float CurrentNormalizedTime()
    {
        float length = m_states[m_current].m_length;
        return length > 0f ? m_time / length : 1f;
    }

    private bool ConditionHolds(AnimatorTransition tr)
    {
        if (tr.m_parameter.Length == 0) return tr.m_exitTime >= 0f;
        int p = IndexOfParameter(tr.m_parameter);
        if (p < 0) return false;
        EnsureValues();
        float v = m_values[p];
        return tr.m_mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > tr.m_threshold,
            AnimatorConditionMode.Less => v < tr.m_threshold,
            AnimatorConditionMode.Equals => v == tr.m_threshold,
            AnimatorConditionMode.NotEqual => v != tr.m_threshold,
            _ => false,
        };
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        int p = IndexOfParameter(name);
        if (p < 0 || m_parameters[p].m_type != type)
        {
            Log.Warning($"animator of {Node.Path}: no {type.ToString().ToLowerInvariant()} parameter \"{name}\"");
            return;
        }
        EnsureValues();
        m_values[p] = value;
    }

    private float Get(string name)
    {
        int p = IndexOfParameter(name);
        if (p < 0) return 0f;
        EnsureValues();
        return m_values[p];
    }

    private void EnsureValues()
    {
        while (m_values.Count < m_parameters.Count) m_values.Add(0f);
    }

    private int IndexOfParameter(string name)
    {
        for (int i = 0; i < m_parameters.Count; i++)
        {
            if (string.Equals(m_parameters[i].m_name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private int IndexOfState(string name)
    {
        for (int i = 0; i < m_states.Count; i++)
        {
            if (string.Equals(m_states[i].m_name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
