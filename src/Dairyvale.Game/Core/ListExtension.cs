namespace Dairyvale.Game.Core;

public static class ListExtension
{
    /// <summary>The last element; the list must not be empty.</summary>
    public static T Back<T>(this IList<T> list) => list[list.Count - 1];

    /// <summary>The first element; the list must not be empty.</summary>
    public static T Front<T>(this IList<T> list) => list[0];
}
