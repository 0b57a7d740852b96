using System.Collections.Concurrent;

namespace PebbleBay.Content.People;

/// <summary>
/// The animator controller of a person: bools "Walk", "Sit" and "Dead" choose between the idle, walk,
/// sit and fall states; "Dead" wins over "Sit", which wins over "Walk".
/// </summary>
public static class PersonAnimation
{
    public const string Walk = "Walk";
    public const string Sit = "Sit";
    public const string Dead = "Dead";

    private static readonly ConcurrentDictionary<(PersonLook, bool), AnimatorController> Controllers = new();

    /// <summary>One controller per look (its clips fit its measures); <paramref name="seated"/> starts it sitting.</summary>
    public static AnimatorController For(PersonLook look, bool seated = false) =>
        Controllers.GetOrAdd((look, seated), static k => Build(k.Item1, k.Item2));

    private static AnimatorController Build(PersonLook p, bool seated) => new(
        [(Walk, false), (Sit, seated), (Dead, false)],
        [
            new AnimatorState("Idle", PersonClips.Idle(p)),
            new AnimatorState("Walk", PersonClips.Walk(p)),
            new AnimatorState("Sit", PersonClips.Sit(p)),
            new AnimatorState("Dead", PersonClips.Fall(p)),
        ],
        [
            new AnimatorTransition(null, "Dead", 0.15f, new AnimatorCondition(Dead, true)),
            new AnimatorTransition(null, "Sit", 0.3f, new AnimatorCondition(Sit, true), new AnimatorCondition(Dead, false)),
            new AnimatorTransition(null, "Walk", 0.2f, new AnimatorCondition(Walk, true), new AnimatorCondition(Sit, false), new AnimatorCondition(Dead, false)),
            new AnimatorTransition(null, "Idle", 0.25f, new AnimatorCondition(Walk, false), new AnimatorCondition(Sit, false), new AnimatorCondition(Dead, false)),
        ],
        seated ? "Sit" : "Idle");
}
