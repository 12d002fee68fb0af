namespace TitanPatrol.Platform;

/// <summary>
/// Drives an object's pose by parameters. Game code sets bools, triggers, floats and integers; every frame
/// (while enabled) the current state's time advances by the frame time times <see cref="Speed"/>, the
/// state's events that play passed are sent as messages to this object, and then at most one transition
/// of the <see cref="Controller"/> is taken (any-state transitions first, then the current state's, in the
/// order they were added). The renderer reads <see cref="CurrentState"/> and <see cref="Phase"/>.
/// Parameters need not be declared: setting an unknown name creates it, reading one gives false or 0.
/// Switching the animator off freezes the state; parameters can still be set.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly Dictionary<string, int> idsByName = new(StringComparer.Ordinal);
    private static readonly List<string> namesById = new();

    private Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorState? state;
    private string currentState = "";
    private float stateTime, stateLength = 1f;
    private bool loop, fresh;
    private int stateSerial;

    /// <summary>A number standing for a parameter name, the same for the whole run; faster to pass around than the name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (idsByName)
        {
            if (idsByName.TryGetValue(name, out int id)) return id;
            id = namesById.Count;
            namesById.Add(name);
            idsByName[name] = id;
            return id;
        }
    }

    private static string NameOf(int id)
    {
        lock (idsByName)
        {
            if (id < 0 || id >= namesById.Count) throw new ArgumentException($"no animator parameter has id {id}; get ids from Animator.StringToHash");
            return namesById[id];
        }
    }

    /// <summary>
    /// The state machine. Setting it validates it (throwing with every mistake named), adds its declared
    /// parameters that are not set yet, and, once the animator has been created, enters its default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            value?.Validate();
            controller = value;
            if (value == null) return;
            foreach (var (name, type, v) in value.Parameters)
                if (!parameters.ContainsKey(name)) parameters[name] = new Parameter(type, v);
            if (created) EnterDefault();
        }
    }

    /// <summary>Multiplies the play rate of every state (0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True: time runs in real seconds, so menus animate while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the current state; empty before any state was entered.</summary>
    public string CurrentState => currentState;

    /// <summary>Seconds spent in the current state (times the speeds).</summary>
    public float StateTime => stateTime;

    /// <summary>Length in seconds of the current state (1 for a state played without a controller).</summary>
    public float StateLength => stateLength;

    /// <summary>State time over its length: 1 at the end of the first play, 2.5 halfway through the third loop.</summary>
    public float NormalizedTime => stateTime / MathF.Max(stateLength, 1e-4f);

    /// <summary>Where the pose is within one play, 0..1: wrapped for looping states, held at 1 for the others.</summary>
    public float Phase
    {
        get
        {
            float n = NormalizedTime;
            return loop ? n - MathF.Floor(n) : MathX.Clamp01(n);
        }
    }

    public bool IsInState(string name) => currentState == name;

    /// <summary>
    /// Jumps to a state at <paramref name="normalizedTime"/>. Without a controller any name is accepted
    /// (a one-second state); with one, an unknown name is logged and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Enter(stateName)) return;
        stateTime = MathF.Max(0f, normalizedTime) * stateLength;
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)MathF.Round(Get(name));

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(int id, bool value) => SetBool(NameOf(id), value);
    public bool GetBool(int id) => GetBool(NameOf(id));
    public void SetFloat(int id, float value) => SetFloat(NameOf(id), value);
    public float GetFloat(int id) => GetFloat(NameOf(id));
    public void SetInteger(int id, int value) => SetInteger(NameOf(id), value);
    public int GetInteger(int id) => GetInteger(NameOf(id));
    public void SetTrigger(int id) => SetTrigger(NameOf(id));
    public void ResetTrigger(int id) => ResetTrigger(NameOf(id));

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    private void Set(string name, AnimatorParameterType type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A parameter keeps the kind it was declared with, so a trigger set through SetBool is still consumed.
        var kind = parameters.TryGetValue(name, out var p) ? p.Type : type;
        parameters[name] = new Parameter(kind, value);
    }

    private float Get(string name) => parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    // ---- running ----

    /// <summary>Enters the controller's default state when the animator is created.</summary>
    protected override void OnCreate()
    {
        if (state == null && currentState.Length == 0) EnterDefault();
    }

    /// <summary>Every frame while enabled: advances time, sends passed events, takes at most one transition.</summary>
    protected override void OnFrame()
    {
        var clock = World.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Advances the state by <paramref name="seconds"/> (before speeds) as a frame would.</summary>
    public void Advance(float seconds)
    {
        if (currentState.Length == 0) return;
        float from = NormalizedTime;
        stateTime += seconds * Speed * (state?.Speed ?? 1f);
        if (stateTime < 0f) stateTime = 0f;
        float to = NormalizedTime;
        int serial = stateSerial;
        bool includeFrom = fresh;
        fresh = false;
        if (state != null && state.Events.Count > 0 && to >= from) SendEvents(from, to, includeFrom, serial);
        if (serial != stateSerial || !SceneObject.ActiveInHierarchy) return;
        TakeTransition();
    }

    private void SendEvents(float from, float to, bool includeFrom, int serial)
    {
        var events = state!.Events;
        int c0 = loop ? (int)MathF.Floor(from) : 0, c1 = loop ? (int)MathF.Floor(to) : 0;
        // A huge step through a very short looping state would send thousands; the last few loops are enough.
        if (c1 - c0 > 16) c0 = c1 - 16;
        for (int c = c0; c <= c1; c++)
            for (int i = 0; i < events.Count; i++)
            {
                float t = c + events[i].NormalizedTime;
                bool passed = (t > from || (includeFrom && t >= from)) && t <= to;
                if (!passed) continue;
                SceneObject.SendMessage(events[i].MethodName, events[i].Argument);
                if (serial != stateSerial || !SceneObject.ActiveInHierarchy) return;
            }
    }

    private void TakeTransition()
    {
        if (controller == null) return;
        var ts = controller.Transitions;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (t.From != null || (!t.CanTransitionToSelf && t.To == currentState)) continue;
            if (Ready(t)) { Take(t); return; }
        }
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (t.From != currentState) continue;
            if (Ready(t)) { Take(t); return; }
        }
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-5f) return false;
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (!cs[i].Holds(Get(cs[i].Parameter))) return false;
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].Mode == AnimatorConditionMode.If && parameters.TryGetValue(cs[i].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                parameters[cs[i].Parameter] = new Parameter(AnimatorParameterType.Trigger, 0f);
        Enter(t.To);
    }

    private void EnterDefault()
    {
        if (controller?.DefaultState != null) Enter(controller.DefaultState);
    }

    private bool Enter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        AnimatorState? s = null;
        if (controller != null)
        {
            s = controller.FindState(name);
            if (s == null)
            {
                Log.Warning($"{SceneObject.Path}: animator {controller.Name} has no state {name}");
                return false;
            }
        }
        state = s;
        currentState = name;
        stateLength = s?.Length ?? 1f;
        loop = s?.Loop ?? false;
        stateTime = 0f;
        fresh = true;
        stateSerial++;
        return true;
    }

    /// <summary>A copy gets its own parameters; the controller is shared data.</summary>
    protected override void OnCopied(Behaviour original) =>
        parameters = new Dictionary<string, Parameter>(((Animator)original).parameters, StringComparer.Ordinal);

    private readonly record struct Parameter(AnimatorParameterType Type, float Value);
}
