namespace PL;

public static class ListExtension
{
    /// <summary>As many random swaps as the list is long (each pair drawn uniformly): a mix, not a uniform permutation.</summary>
    public static void Suffle<T>(this IList<T> list) => Suffle(list, Random.Shared);

    public static void Suffle<T>(this IList<T> list, Random random)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var a = random.Next(list.Count);
            var b = random.Next(list.Count);
            (list[a], list[b]) = (list[b], list[a]);
        }
    }
}
