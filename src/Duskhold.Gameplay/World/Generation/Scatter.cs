/*
 * Turns the tile flags into placed scenery. For each object type, AddScatteredObjects groups
 * flagged neighbours into regions, picks the family from the region's biome or the current one,
 * and hands both to ScatterObjects. That lays out one or more runs, in which a cursor moves by the
 * spacing and TryPlaceScatteredObject draws a template, shifts it and checks edges and overlap.
 * Place makes the copy and records it, so that later attempts see it. The draws come from the
 * generator passed in, so their order matters for repeating an island from its seed.
 */
namespace Duskhold;

/// <summary>Spreads the biome's families of scenery over the tiles of a new island.</summary>
sealed partial class Scatter(Level level, CountedRandom random)
{
    const int MaxAttemptsInRun = 1001;
    const float RegionHeight = 6;

    /// <summary>A run of neighbouring tiles that take a family.</summary>
    public readonly record struct RegionRect(Rect rect, BiomeData? biomeOverride);

    /// <summary>
    /// Flagged tiles over 0 to 2 and 2 to 4, a bare one over 4 to 6 and a flagged one over 6 to 8
    /// give the regions 0 to 4 and 6 to 8.
    /// </summary>
    public static List<RegionRect> GetContiguousRegions(Tile[] tiles, Func<Tile, bool> condition)
    {
        List<RegionRect> regions = [];
        BiomeData? previousOverride = null;
        bool previousFlag = false;
        foreach (Tile tile in tiles)
        {
            bool flag = condition(tile);
            // A change of biome splits a run, since the two parts may take different families. It
            // opens an entry even on a tile without the flag, and that entry keeps a width of 0.
            if (tile.biomeOverrideData != previousOverride || (flag && !previousFlag))
                regions.Add(new RegionRect(new Rect(tile.GetLeft(), 0, 0, 0), tile.biomeOverrideData));

            if (flag)
            {
                // There is an entry to extend here: a flagged tile has either just opened one or
                // follows another flagged tile.
                float left = regions[^1].rect.XMin;
                regions[^1] = regions[^1] with { rect = new Rect(left, 0, tile.GetRight() - left, RegionHeight) };
            }

            previousOverride = tile.biomeOverrideData;
            previousFlag = flag;
        }

        return regions;
    }

    public void HandleForcedScatterObjects()
    {
        foreach (ForcedScatterObject marker in Scenes.FindAll<ForcedScatterObject>())
        {
            // Forced objects skip the edge and overlap checks. Where the biome has no templates
            // for the type, the marker is removed and nothing takes its place.
            if (BiomeData.Current.GetDataForName(marker.biomeObjectType) is { objectOverrides: { Length: > 0 } templates })
            {
                ScatteredObject template = templates[random.Next(0, templates.Length)];
                Place(template, template.Layer, marker.Transform.Position);
            }

            EngineObject.DestroyImmediate(marker);
        }
    }

    /// <param name="tiles">From left to right.</param>
    public void AddScatteredObjects(Tile[] tiles)
    {
        foreach (BiomeObjectType type in BiomeHolder.Inst.biomeObjectTypes.objectTypes)
        {
            // Thrown outside the try below, so a type without a flag stops the whole scattering,
            // while bad data in one region is logged and the next region goes on.
            Func<Tile, bool> flag = Tile.FlagFor(type.name) ?? throw new InvalidDataException($"Tiles have no flag for {type.name}.");
            BiomeObjectData? biomeFamily = BiomeData.Current.GetDataForName(type.name);
            foreach (RegionRect region in GetContiguousRegions(tiles, flag))
            {
                // An entry in the overriding biome wins even when it has no templates; the region
                // then stays bare.
                if ((region.biomeOverride.OrNull()?.GetDataForName(type.name) ?? biomeFamily) is not { objectOverrides.Length: > 0 } family)
                    continue;

                try
                {
                    ScatterObjects(family.objectOverrides, region.rect);
                }
                catch (Exception exception)
                {
                    Log.Error("Got bad data for: " + type.name, level);
                    Log.Error(exception.Message, level);
                }
            }
        }
    }

    internal void ScatterObjects(ScatteredObject[] templates, Rect region)
    {
        // The first template decides for the whole family how the runs are laid out.
        ScatteredObject first = templates[0];
        if (first == null)
            return;

        if (first.Continuous)
        {
            ScatterObjectsInRegion(templates, region, region.XMin, region.XMax);
        }
        else if (first.IgnoreRegions)
        {
            ScatterObjectsInRegion(templates, region, -level.levelWidth, level.levelWidth);
        }
        else
        {
            float middle = region.Center.X;
            // On success, middle moves to where the object really stands, and both runs start from
            // there.
            TryPlaceScatteredObject(templates, region, ref middle, out _);
            ScatterObjectsInRegion(templates, region, middle, region.XMin);
            ScatterObjectsInRegion(templates, region, middle, region.XMax);
        }
    }

    void ScatterObjectsInRegion(ScatteredObject[] templates, Rect region, float start, float end)
    {
        ScatteredObject first = templates[0];
        float direction = end > start ? 1 : -1;
        float step = first.Spacing;
        // Divided by the layer's ratio: a spacing of 4 at a ratio of 0.5 becomes a step of 8.
        if (first.Adjacent && level.GetLayer(first.Layer).TryGetComponent(out Parallax2D? parallax))
            step /= parallax.ratio.X;

        float cursor = start;
        for (int attempt = 0; Util.Between(cursor, start, end, inclusive: true); attempt++)
        {
            // Ends a run whose cursor does not get out of its range, as with a spacing of 0, after
            // 1001 attempts.
            if (attempt == MaxAttemptsInRun)
            {
                Log.Error($"Attempted placement of over 1000 {first}, scatterable data error detected!", level);
                return;
            }

            bool isPlaced = TryPlaceScatteredObject(templates, region, ref cursor, out float offset);
            cursor += direction * (isPlaced ? step + offset : step);
        }
    }

    /// <param name="point">Where to try; on success, where the object stands.</param>
    bool TryPlaceScatteredObject(ScatteredObject[] templates, Rect region, ref float point, out float offset)
    {
        ScatteredObject template = templates[random.Next(templates.Length)];
        float halfWidth = template.GetHalfWidth();
        float slack = region.width / 2 - halfWidth;
        // With a spacing of 2 and an irregularity of 0.5 the shift lies between -1 and 1. The
        // slack narrows it further: a region 5 wide and a half width of 2 leave 0.5 either way.
        // Both draws come before the checks, so a rejected attempt uses up random numbers too.
        offset = MathX.Clamp(template.Spacing * random.RandomFloat(-template.Irregularity, template.Irregularity), -slack, slack);

        float x = template.WallSnap
            ? SnapToWallGrid(point + offset, Managers.Inst.dominion.CampfireWorldPosition, template.WallOffset)
            : point + offset;
        if (x - halfWidth < region.XMin + template.DistFromRegionEdge || x + halfWidth > region.XMax - template.DistFromRegionEdge)
            return false;

        // The swap changes what is placed and what it claims; edges, layer and tags to avoid still
        // come from the template drawn.
        ScatteredObject swapped = BiomeData.GetTemplateSwap(template);
        Vector3 position = level.GetLayer(template.Layer).Transform.TransformPoint(template.Transform.LocalPosition.WithX(x));
        if (IsTaken(swapped.Entity, position, template.AvoidOverlapWith))
            return false;

        Place(swapped, template.Layer, position);
        point = x;
        return true;
    }

    /// <summary>Walls stand at even distances from the campfire, where the segments of the background wall meet.</summary>
    internal static float SnapToWallGrid(float x, float campfire, float wallOffset)
    {
        // Truncation rounds towards the campfire. If the separation were 10, the campfire at 0 and
        // the offset 1, then 27 would give 20 + 1 = 21, and -27 would give -21.
        float distance = CreateBackgroundSegments.separation * MathF.Truncate((x - campfire) / CreateBackgroundSegments.separation);
        return campfire + distance + (distance > 0 ? wallOffset : -wallOffset);
    }

    void Place(ScatteredObject template, ContentLayers layer, Vector3 position)
    {
        Entity copy = Cloner.Clone(template.Entity, position);
        copy.Transform.SetParent(level.GetLayer(layer).Transform);
        copy.GetComponent<FixedTransform>().OrNull()?.Fix();
        Level.RegisterSemiStatic(copy);
        // Without this, the lists kept by tag would miss the copy, and later objects could be put
        // on top of it.
        Remember(copy);
    }
}
