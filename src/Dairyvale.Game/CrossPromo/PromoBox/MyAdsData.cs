/*
 * Two parallel lists hold the promotions, key i belonging to value i; Add and RemoveWhere change
 * both together, and lookups search the keys from the start.
 */
namespace Dairyvale.Game.CrossPromo.PromoBox;

/// <summary>The stored promotions by id, in the order they came.</summary>
public sealed class MyAdsData
{
    public List<string> keys { get; set; } = [];
    public List<PBUnit> values { get; set; } = [];

    public bool ContainsKey(string id) => keys.Contains(id);

    public PBUnit? Get(string id) => keys.IndexOf(id) is >= 0 and var i ? values[i] : null;

    public void Add(string id, PBUnit unit)
    {
        keys.Add(id);
        values.Add(unit);
    }

    public void RemoveWhere(Func<string, bool> remove)
    {
        // Goes backwards so that a removal does not shift entries still to be checked.
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            if (!remove(keys[i])) continue;
            keys.RemoveAt(i);
            values.RemoveAt(i);
        }
    }
}
