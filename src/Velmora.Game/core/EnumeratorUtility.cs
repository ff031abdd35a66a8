using System.Collections;

namespace PL;

/// <summary>The delayed-action routine that runs on an ordinary scene object and ends with it.</summary>
public static class EnumeratorUtility
{
    public static IEnumerator WaitForSecond(Action act, float duration)
    {
        yield return WaitSecond.Get(duration);
        act();
    }
}
