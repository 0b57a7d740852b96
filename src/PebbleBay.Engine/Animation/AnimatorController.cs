/*
 * Resolves the names in a controller's description to array indexes once, so that an Animator can
 * test transitions each frame by comparing integers. The constructor does this in order:
 * parameters and states fill their dictionaries first, then transitions and the default state are
 * looked up in them. An unknown or repeated name throws ArgumentException there, before any
 * animator can play the controller. Afterwards ParameterIndex serves Animator's SetBool and
 * GetBool.
 */
namespace PebbleBay.Engine.Animation;

/// <summary>
/// What an animator plays: its bool parameters with their starting values, its states and the
/// transitions between them. Shared by every figure built from one template; an animator keeps its
/// own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    public AnimatorController(
        IReadOnlyList<(string Name, bool Default)> parameters,
        IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> transitions,
        string? defaultState = null)
    {
        // DefaultState falls back to index 0, which needs a state to exist.
        if (states.Count == 0)
        {
            throw new ArgumentException("A controller needs at least one state.", nameof(states));
        }

        Parameters = [.. parameters];
        for (var i = 0; i < Parameters.Length; i++)
        {
            // The stored index is the position in Parameters, which is also the slot in each
            // Animator's own values array.
            if (!parameterIndex.TryAdd(Parameters[i].Name, i))
            {
                throw new ArgumentException($"Parameter \"{Parameters[i].Name}\" is declared twice.", nameof(parameters));
            }
        }

        States = [.. states];
        for (var i = 0; i < States.Length; i++)
        {
            if (!stateIndex.TryAdd(States[i].Name, i))
            {
                throw new ArgumentException($"State \"{States[i].Name}\" is declared twice.", nameof(states));
            }
        }

        // The given order is kept and matters: Animator takes the first transition whose
        // conditions hold, so earlier entries win.
        Transitions = new CompiledTransition[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var conditions = new (int Parameter, bool Value)[t.Conditions.Length];
            for (var c = 0; c < conditions.Length; c++)
            {
                conditions[c] = (Require(parameterIndex, t.Conditions[c].Parameter, "parameter"), t.Conditions[c].Value);
            }

            // -1 stands for any state; Animator compares From with its current state only when
            // From is 0 or more.
            var from = t.From is null ? -1 : Require(stateIndex, t.From, "state");
            // A negative duration becomes 0, which Animator treats as a cut without a fade.
            Transitions[i] = new CompiledTransition(from, Require(stateIndex, t.To, "state"), Math.Max(t.Duration, 0f), conditions);
        }

        DefaultState = defaultState is null ? 0 : Require(stateIndex, defaultState, "state");
    }

    public (string Name, bool Default)[] Parameters { get; }

    public AnimatorState[] States { get; }

    internal CompiledTransition[] Transitions { get; }

    /// <summary>Index of the state a fresh animator starts in.</summary>
    public int DefaultState { get; }

    /// <summary>-1 for a name that is not a parameter.</summary>
    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    private static int Require(Dictionary<string, int> names, string name, string kind) =>
        names.TryGetValue(name, out var i) ? i : throw new ArgumentException($"Transition names the unknown {kind} \"{name}\".");

    internal sealed record CompiledTransition(int From, int To, float Duration, (int Parameter, bool Value)[] Conditions);
}
