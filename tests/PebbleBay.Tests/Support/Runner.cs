using System.Collections;

namespace PebbleBay.Tests.Support;

/// <summary>A bare behaviour for starting sequences and timers on.</summary>
public sealed class Runner : Behaviour
{
    public static Runner On(string name = "runner") => new SceneObject(name).AddComponent<Runner>();

    /// <summary>Starts a sequence that notes each step it reaches in <paramref name="steps"/>.</summary>
    public Sequence Run(List<string> steps, params object?[] waits) => StartSequence(Steps(steps, waits));

    private static IEnumerator Steps(List<string> steps, object?[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            steps.Add($"wait {i}");
            yield return waits[i];
        }

        steps.Add("done");
    }
}
