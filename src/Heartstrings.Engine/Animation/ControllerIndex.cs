/*
 * Checks an animator controller and resolves its names to array indices, all in one constructor
 * pass. Parameters come first, then states, then the default state and transitions, because the
 * later stages look names up in the dictionaries the earlier ones fill. The first fault found
 * throws, so an instance that exists has passed every check here. Afterwards the two lookup
 * methods turn a parameter id or a state name into an index, with -1 for unknown. The parameter
 * and state objects are shared with the controller, so editing them later neither repeats the
 * checks nor updates the lengths and transitions worked out here.
 */
namespace Heartstrings.Engine.Animation;

/// <summary>
/// A validated controller laid out for running: states, parameters and transitions by index, so a frame looks
/// nothing up by name. Built once per animator from its controller.
/// </summary>
internal sealed class ControllerIndex
{
    /// <summary>
    /// Parameter is an index into Parameters. ConsumesTrigger is set just for an If test on a
    /// trigger; IfNot passes while the trigger is unset, so it has nothing to clear.
    /// </summary>
    internal sealed record Condition(int Parameter, AnimatorConditionMode Mode, float Threshold, bool ConsumesTrigger);

    /// <summary>
    /// To is an index into States. The source state is not stored: the FromState row holding the
    /// transition implies it.
    /// </summary>
    internal sealed record Transition(int To, Condition[] Conditions, float ExitTime, bool FromAny, bool UsesTrigger);

    /// <summary>
    /// Keyed by the hash of the name, so two different names can collide; the constructor rejects
    /// that.
    /// </summary>
    private readonly Dictionary<int, int> _parameterById = new();
    /// <summary>
    /// Ordinal comparison makes state names case-sensitive: "Idle" and "idle" are two states.
    /// </summary>
    private readonly Dictionary<string, int> _stateByName = new(StringComparer.Ordinal);

    public ControllerIndex(AnimatorController controller)
    {
        Controller = controller;
        string where = $"Animator controller '{controller.Label}'";

        var parameters = controller.Parameters ?? new List<AnimatorParameter>();
        Parameters = parameters.ToArray();
        for (int i = 0; i < Parameters.Length; i++)
        {
            var p = Parameters[i] ?? throw new AnimatorControllerException($"{where}: parameter {i} is empty.");
            if (string.IsNullOrEmpty(p.Name)) throw new AnimatorControllerException($"{where}: parameter {i} has no name.");
            if (!Enum.IsDefined(p.Type)) throw new AnimatorControllerException($"{where}: parameter '{p.Name}' has an unknown type {(int)p.Type}.");
            int id = Animator.StringToHash(p.Name);
            // An id must lead to one parameter, so a clash is refused whether the name is repeated
            // or two names hash alike; the message tells which.
            if (_parameterById.TryGetValue(id, out int other))
                throw new AnimatorControllerException(Parameters[other].Name == p.Name
                    ? $"{where}: parameter '{p.Name}' is declared twice."
                    : $"{where}: parameters '{Parameters[other].Name}' and '{p.Name}' have the same id; rename one.");
            _parameterById[id] = i;
        }

        States = (controller.States ?? new List<AnimatorState>()).ToArray();
        if (States.Length == 0) throw new AnimatorControllerException($"{where}: has no states.");
        Lengths = new float[States.Length];
        for (int i = 0; i < States.Length; i++)
        {
            var s = States[i] ?? throw new AnimatorControllerException($"{where}: state {i} is empty.");
            if (string.IsNullOrEmpty(s.Name)) throw new AnimatorControllerException($"{where}: state {i} has no name.");
            if (s.Name == AnimatorTransition.AnyState)
                throw new AnimatorControllerException($"{where}: '{AnimatorTransition.AnyState}' is reserved for transitions from any state; rename the state.");
            if (!_stateByName.TryAdd(s.Name, i)) throw new AnimatorControllerException($"{where}: state '{s.Name}' is declared twice.");
            string inState = $"{where}, state '{s.Name}'";
            if (!float.IsFinite(s.Speed)) throw new AnimatorControllerException($"{inState}: speed {s.Speed} is not a number.");
            // Missing lists are replaced on the state object itself, so the controller is changed
            // too and later readers find a list, not null.
            s.Frames ??= new List<SpriteFrame>();
            s.ScaleKeys ??= new List<ScaleKey>();
            s.RotationKeys ??= new List<RotationKey>();
            // A null entry is passed on as NaN, which CheckAscending rejects. With frames ending
            // at 0.4, scale keys at 0.6 and no rotation keys, last is 0.6.
            float last = Math.Max(
                CheckAscending(inState, "frames", s.Frames.Select(f => f?.Time ?? float.NaN)),
                Math.Max(CheckAscending(inState, "scale keys", s.ScaleKeys.Select(k => k?.Time ?? float.NaN)),
                         CheckAscending(inState, "rotation keys", s.RotationKeys.Select(k => k?.Time ?? float.NaN))));
            // A state with no positive duration and no key after time 0 gets length 0, so code
            // dividing by a length must allow for it.
            Lengths[i] = s.Duration > 0f ? s.Duration : last;
        }

        // Index 0 exists here because an empty state list has already thrown.
        if (string.IsNullOrEmpty(controller.DefaultState)) DefaultState = 0;
        else if (!_stateByName.TryGetValue(controller.DefaultState, out int d))
            throw new AnimatorControllerException($"{where}: default state '{controller.DefaultState}' is not one of its states.");
        else DefaultState = d;

        // Each state gets a list, even with no transitions leaving it, so a FromState row is never
        // null.
        var fromState = new List<Transition>[States.Length];
        for (int i = 0; i < fromState.Length; i++) fromState[i] = new List<Transition>();
        var fromAny = new List<Transition>();
        var transitions = controller.Transitions ?? new List<AnimatorTransition>();
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i] ?? throw new AnimatorControllerException($"{where}: transition {i} is empty.");
            string at = $"{where}, transition {i} ({t.From} -> {t.To})";
            bool any = t.From == AnimatorTransition.AnyState;
            // Stays -1 for an any-state transition, which is filed in fromAny and never uses it as
            // an index.
            int from = -1;
            if (!any && (t.From is null || !_stateByName.TryGetValue(t.From, out from)))
                throw new AnimatorControllerException($"{at}: comes from unknown state '{t.From}'.");
            if (t.To is null || !_stateByName.TryGetValue(t.To, out int to))
                throw new AnimatorControllerException($"{at}: goes to unknown state '{t.To}'.");

            var conditions = new List<Condition>();
            foreach (var c in t.Conditions ?? new List<AnimatorCondition>())
            {
                if (c is null) throw new AnimatorControllerException($"{at}: has an empty condition.");
                // The name is compared as well as the id, since an undeclared name could hash to
                // the id of a declared parameter.
                if (c.Parameter is null || !_parameterById.TryGetValue(Animator.StringToHash(c.Parameter), out int p) || Parameters[p].Name != c.Parameter)
                    throw new AnimatorControllerException($"{at}: condition on unknown parameter '{c.Parameter}'.");
                var type = Parameters[p].Type;
                bool fits = c.Mode switch
                {
                    AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool,
                    AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
                    AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
                    _ => false,
                };
                if (!fits) throw new AnimatorControllerException($"{at}: condition mode {c.Mode} does not apply to {type} parameter '{c.Parameter}'.");
                conditions.Add(new Condition(p, c.Mode, c.Threshold,
                    type == AnimatorParameterType.Trigger && c.Mode == AnimatorConditionMode.If));
            }

            // Zero counts as an exit time; a negative value is stored as NoExitTime.
            bool hasExit = t.ExitTime >= 0f;
            // An unconditional move between two different states is allowed, because taking it
            // leaves the state it starts from.
            if (conditions.Count == 0 && !hasExit && (any || from == to))
                throw new AnimatorControllerException($"{at}: has neither a condition nor an exit time, so it would fire every frame.");
            var compiled = new Transition(to, conditions.ToArray(), hasExit ? t.ExitTime : AnimatorTransition.NoExitTime,
                any, conditions.Exists(c => c.ConsumesTrigger));
            // Appending keeps the controller's list order within each group, and that order
            // decides which transition wins.
            if (any) fromAny.Add(compiled);
            else fromState[from].Add(compiled);
        }
        FromState = Array.ConvertAll(fromState, l => l.ToArray());
        FromAny = fromAny.ToArray();
    }

    public AnimatorController Controller { get; }
    public AnimatorParameter[] Parameters { get; }
    public AnimatorState[] States { get; }

    /// <summary>Clip length of each state in seconds (its duration, or its latest key when none is given).</summary>
    public float[] Lengths { get; }

    public int DefaultState { get; }
    public Transition[][] FromState { get; }
    public Transition[] FromAny { get; }

    /// <summary>
    /// Takes the hash from Animator.StringToHash, not a position in the list.
    /// </summary>
    public int ParameterIndex(int id) => _parameterById.TryGetValue(id, out int i) ? i : -1;

    public int StateIndex(string name) => _stateByName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Checks a key list is in ascending time order with finite, non-negative times; returns the latest time.</summary>
    private static float CheckAscending(string where, string what, IEnumerable<float> times)
    {
        // Starting at 0 gives an empty list the result 0 and lets a first key at time 0 pass.
        float previous = 0f;
        int i = 0;
        foreach (float t in times)
        {
            if (!float.IsFinite(t) || t < 0f) throw new AnimatorControllerException($"{where}: {what} {i} has time {t}; expected a number of seconds, 0 or more.");
            // Equal times are accepted: 0, 0.2, 0.2 passes, while 0, 0.3, 0.2 throws at entry 2.
            if (t < previous) throw new AnimatorControllerException($"{where}: {what} {i} at {t} s comes before the one above it at {previous} s; list them in time order.");
            previous = t;
            i++;
        }
        return previous;
    }
}
