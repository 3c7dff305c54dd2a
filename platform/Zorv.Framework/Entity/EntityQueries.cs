/*
 * Scans entity lists from front to back and compares asset names ordinally, so case matters. A
 * miss gives null or an empty result, and the array overload rests on the list-filling one.
 */
namespace Zorv.Framework;

/// <summary>Look-ups by asset name over a list of entities, shared by the manager and its groups.</summary>
internal static class EntityQueries
{
    public static Entity? FirstWithAsset(List<Entity> entities, string entityAssetName)
    {
        for (var i = 0; i < entities.Count; i++)
            if (string.Equals(entities[i].EntityAssetName, entityAssetName, StringComparison.Ordinal)) return entities[i];
        return null;
    }

    public static void AllWithAsset(List<Entity> entities, string entityAssetName, List<Entity> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Old contents go before the scan, so results must be a different list from entities.
        results.Clear();
        for (var i = 0; i < entities.Count; i++)
            if (string.Equals(entities[i].EntityAssetName, entityAssetName, StringComparison.Ordinal)) results.Add(entities[i]);
    }

    public static Entity[] AllWithAsset(List<Entity> entities, string entityAssetName)
    {
        var results = new List<Entity>();
        AllWithAsset(entities, entityAssetName, results);
        return results.ToArray();
    }
}
