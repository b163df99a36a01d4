/*
 * Tests how SpawnerManager turns a list of templates into pools and lookup maps, and how units are
 * taken from those pools. AfterManagersInit fills one pool per frame, deriving each SpawnID from
 * the template's world, group and object id. GetPooledSpawnUnit then hands out a free copy or
 * makes a new one. Pools live in the SpawnPoolManager singleton, which the base fixture resets, so
 * tests read them through the Pools property. Several tests check log lines too, because bad
 * classifications are reported there and not thrown.
 */
using System.Numerics;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class SpawnerManagerTests : RoadFixture
{
    /// <summary>
    /// Read through Instance on each use, so a test sees the current singleton and not one from
    /// before the reset.
    /// </summary>
    private static Dictionary<string, SpawnPoolManager.SpawnableUnitsPool> Pools => SpawnPoolManager.Instance.spawnUnitsPools;

    [Fact]
    public void PoolsAreFilledOneTemplatePerFrameAndClassified()
    {
        var coin = Template<BroskCoin>(CityDay, "COINS", "COIN", zone: "CITY_DAY_1");
        var track = Template<BroskTrack>(CityDay, "TRACKS", "BASE", type: "TRACK");
        var house = Template<BroskTrackDesign>(Moon, "DESIGNS_CITY", "HOUSE", type: "DESIGN", zone: "MOON_1");
        var spawner = CreateSpawner(coin, null, track, house);

        spawner.AfterManagersInit();
        // The first template is pooled in the call itself, without waiting for a frame.
        Assert.Equal(["CITY_DAY|COINS|COIN"], Pools.Keys);
        Host.Step();
        // The null entry at index 1 costs no frame, so one step already reaches the track at index
        // 2.
        Assert.Equal(2, Pools.Count);
        Host.StepFrames(2);

        Assert.Equal(["CITY_DAY|COINS|COIN", "CITY_DAY|TRACKS|BASE", "MOON|DESIGNS_CITY|HOUSE"], Pools.Keys);
        Assert.Equal([coin, track, house], spawner.spawnableUnits);
        Assert.Equal("CITY_DAY|COINS|COIN", coin.SpawnID);
        // With no count of its own, a TRACK_OBJECT template gets 15 copies and the other types
        // used here get 10.
        Assert.Equal(15, Pools[coin.SpawnID].pooledItems.Count);
        Assert.Equal(10, Pools[track.SpawnID].pooledItems.Count);
        Assert.All(Pools[house.SpawnID].pooledItems, u =>
        {
            Assert.True(u.IsInPool);
            Assert.False(u.Object.ActiveSelf);
            Assert.Equal(house.SpawnID, u.SpawnID);
            Assert.IsType<BroskTrackDesign>(u);
            // Copies sit under a parent named after their pool, which in turn sits under the
            // common Pools object.
            Assert.Equal("Pool: MOON|DESIGNS_CITY|HOUSE", u.Transform.Parent!.Object.Name);
            Assert.Same(spawner.poolsParent!.Transform, u.Transform.Parent.Parent);
        });
        Assert.Equal("Pools", spawner.poolsParent!.Name);

        Assert.Equal([coin, track], spawner.worldUnits[CityDay]);
        Assert.Equal([house], spawner.worldUnits[Moon]);
        Assert.Equal([coin], spawner.groupsUnits["COINS"]);
        Assert.Equal([coin], spawner.zonesUnits["CITY_DAY_1"]);
        Assert.Equal([track], spawner.unitTypeUnits["TRACK"]);
        Assert.Same(house, spawner.objectsIdsUnits["HOUSE"]);
        // The maps hold the templates, not the pooled copies.
        Assert.Same(track, spawner.spawnIdsUnits["CITY_DAY|TRACKS|BASE"]);

        // Unknown groups and zones leave the template out of that map only.
        Assert.Contains("There is an object with a wrong group. Unit: " + track.Name + " Group: TRACKS", LogLines.Lines);
        // The single zone message comes from the track, whose zone is empty; the coin and the
        // house name configured zones.
        Assert.Equal(1, LogLines.Count("There is an object with a wrong zone."));
    }

    [Theory]
    [InlineData("TRACK_OBJECT", 0, 15)]
    [InlineData("DESIGN", 0, 10)]
    [InlineData("TRACK_OBJECT", 40, 40)]
    [InlineData("DESIGN", 20, 20)]
    [InlineData("DESIGN", 4, 4)]
    public void APoolIsFilledWithItsTemplatesOwnCountOrTheDefaultOfItsType(string type, int prefill, int expected)
    {
        var template = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK", type: type);
        template.poolPrefill = prefill;
        var spawner = CreateSpawnerWithPools(template);

        var pool = Pools[template.SpawnID];
        Assert.Equal(expected, pool.pooledItems.Count);
        Assert.All(pool.pooledItems, u => Assert.True(u.IsInPool));

        // All of them are handed out before the pool grows.
        for (var i = 0; i < expected; i++)
        {
            Assert.NotNull(spawner.GetPooledSpawnUnit(template.SpawnID, Vector3.Zero, false));
        }

        Assert.Equal(expected, pool.pooledItems.Count);
        // One request beyond the prefilled count finds no free unit and makes the pool grow by
        // one.
        spawner.GetPooledSpawnUnit(template.SpawnID, Vector3.Zero, false);
        Assert.Equal(expected + 1, pool.pooledItems.Count);
    }

    [Fact]
    public void ATemplateWithoutEnoughClassificationIsSkippedWithoutAWait()
    {
        var noGroup = Template<BroskTrackObject>(CityDay, "", "ROCK");
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        var spawner = CreateSpawner(noGroup, rock);

        spawner.AfterManagersInit();

        // No frame has been stepped, so the skipped template at index 0 did not use up the first
        // turn.
        Assert.Equal(["CITY_DAY|OBSTACLES|ROCK"], Pools.Keys);
        // The first message belongs to noGroup. The zone message is from rock alone, since a
        // skipped template never reaches the maps.
        Assert.Equal(["Object with not enough clasification! -> " + noGroup.Name, "There is an object with a wrong zone."], LogLines.Lines);
        Assert.DoesNotContain(noGroup, spawner.worldUnits[CityDay]);
        Assert.Equal("", noGroup.SpawnID);
    }

    [Fact]
    public void ASpawnIdWithoutAPoolLogsAndGivesNothing()
    {
        var spawner = CreateSpawnerWithPools(Template<BroskCoin>(CityDay, "COINS", "COIN"));
        // Filling has already logged the coin's empty zone, which would spoil the exact comparison
        // below.
        LogLines.Clear();

        // A missing pool yields null, so callers must check the result. The log line ends with the
        // text of the dictionary's key error.
        Assert.Null(spawner.GetPooledSpawnUnit("MOON|COINS|COIN", Vector3.Zero, false));
        Assert.Equal(["Spawn error MOON|COINS|COIN _The given key 'MOON|COINS|COIN' was not present in the dictionary."], LogLines.Lines);
    }

    [Fact]
    public void ASixteenthUnitGrowsALaneObjectPoolForGood()
    {
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        var spawner = CreateSpawnerWithPools(rock);
        var pool = Pools[rock.SpawnID];
        var prefilled = pool.pooledItems.ToList();

        var taken = Enumerable.Range(0, 15).Select(_ => spawner.GetPooledSpawnUnit(rock.SpawnID, Vector3.Zero, false)!).ToList();
        // Free units are handed out in the order of the pool's list.
        Assert.Equal(prefilled, taken);
        Assert.All(taken, u => Assert.True(u.Object.ActiveInHierarchy));

        var sixteenth = spawner.GetPooledSpawnUnit(rock.SpawnID, new Vector3(1, 2, 3), false)!;
        Assert.DoesNotContain(sixteenth, prefilled);
        Assert.Equal(16, pool.pooledItems.Count);
        // A newly made unit takes the requested position.
        Assert.Equal(new Vector3(1, 2, 3), sixteenth.Transform.Position);
        Assert.False(sixteenth.IsInPool);

        // A unit given back is the next one handed out, where it was left.
        taken[3].IsInPool = true;
        taken[3].Transform.Position = new Vector3(5, 0, 5);
        var again = spawner.GetPooledSpawnUnit(rock.SpawnID, Vector3.Zero, false)!;
        Assert.Same(taken[3], again);
        // The request asked for zero, yet the reused unit stays at (5, 0, 5), so a caller that
        // needs a place must set it itself.
        Assert.Equal(new Vector3(5, 0, 5), again.Transform.Position);
        Assert.Equal(16, pool.pooledItems.Count);
    }

    [Fact]
    public void ForcedCreationMakesANewUnitEvenWithFreeOnes()
    {
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        var spawner = CreateSpawnerWithPools(rock);
        var forced = spawner.GetPooledSpawnUnit(rock.SpawnID, Vector3.Zero, true)!;
        // The 15 prefilled units stay free, and the forced one is appended as the sixteenth, in
        // use from the start.
        Assert.Equal(16, Pools[rock.SpawnID].pooledItems.Count);
        Assert.Same(forced, Pools[rock.SpawnID].pooledItems[^1]);
        Assert.Equal(15, Pools[rock.SpawnID].pooledItems.Count(u => u.IsInPool));
    }

    [Fact]
    public void APoolThatMayNotGrowWarnsWhenEmpty()
    {
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        CreateSpawner();
        // Built by hand with a single unit, because the pools filled by the spawner are able to
        // grow.
        var pool = new SpawnPoolManager.SpawnableUnitsPool("ROCK", rock, 1, canGrow: false);
        Pools.Add("ROCK", pool);
        Assert.NotNull(pool.GetItem(Vector3.Zero, true));
        // The one unit is in use, so the request gives null and a warning instead of a new copy.
        Assert.Null(pool.GetItem(Vector3.Zero, false));
        Assert.Equal(["Pool limit reached!"], LogLines.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void EqualClassificationsShareTheFirstTemplatesPool()
    {
        var first = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        // Set on the first template alone, so the flag on a copy tells which template it was made
        // from.
        first.isKiller = true;
        var second = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        var spawner = CreateSpawnerWithPools(first, second);

        Assert.Single(Pools);
        Assert.Equal(first.SpawnID, second.SpawnID);
        Assert.Same(first, spawner.spawnIdsUnits[second.SpawnID]);
        Assert.Equal(15, Pools[first.SpawnID].pooledItems.Count);
        Assert.All(Pools[first.SpawnID].pooledItems, u => Assert.True(((BroskTrackObject)u).isKiller));
        // Sharing a pool does not drop the second template from the world map; both remain listed
        // there.
        Assert.Equal([first, second], spawner.worldUnits[CityDay]);
    }

    [Fact]
    public void ALaneObjectTheSameInEveryWorldIsPooledUnderItsBareObjectId()
    {
        var cityRamp = Template<BroskTrackObject>(CityDay, "PLATFORMS", "RAMP");
        // The flag leaves world and group out of the SpawnID, so the city and moon ramps get the
        // same key and one pool.
        cityRamp.sameInEveryWorld = true;
        var moonRamp = Template<BroskTrackObject>(Moon, "PLATFORMS", "RAMP");
        moonRamp.sameInEveryWorld = true;
        var spawner = CreateSpawnerWithPools(cityRamp, moonRamp);

        Assert.Equal(["RAMP"], Pools.Keys);
        Assert.Equal("RAMP", cityRamp.SpawnID);
        Assert.Equal("RAMP", moonRamp.SpawnID);
        Assert.Equal("Pool: RAMP", Pools["RAMP"].hierarchyParent.Name);
        Assert.Equal("RAMP", spawner.GetPooledSpawnUnit("RAMP", Vector3.Zero, false)!.SpawnID);
    }

    [Fact]
    public void AReactiveUnitInitialisedThreeTimesDuringTheTutorialHoldsThreeTutorialReactions()
    {
        var spawner = CreateSpawnerWithPools(Template<BroskCoin>(CityDay, "COINS", "COIN"));
        CreatePlayerBody(0);
        // Set before Init, which adds the tutorial reaction while this static flag is false.
        SpawnableUnit.TutorialCompleted = false;
        var coin = spawner.GetPooledSpawnUnit("CITY_DAY|COINS|COIN", Vector3.Zero, false)!;
        coin.isReactive = true;

        coin.Init();
        coin.Init();
        coin.Init();

        // Each Init adds another tutorial reaction, while the CROSSED_PLAYER one is added once
        // however often Init runs.
        Assert.Equal(3, coin.unitReactions.Count(r => r.environmentReaction == EnvironmentReactions.TUTORIAL));
        Assert.Single(coin.unitReactions, r => r.environmentReaction == EnvironmentReactions.CROSSED_PLAYER);
        var tutorial = coin.unitReactions.First(r => r.environmentReaction == EnvironmentReactions.TUTORIAL);
        // The reaction comes on 25 short of the coin and is disabled with no distance past it.
        Assert.Equal((25f, 0f), (tutorial.reactiveActiveDistance, tutorial.reactiveDisableDistance));
        Assert.Same(SpawnableUnit.PlayerBody, tutorial.triggerUnit);
        // There is one task per reaction: three for the tutorial and one for CROSSED_PLAYER.
        Assert.Equal(4, coin.reactionTasks!.Length);

        // The template and the other pooled copies keep their own lists.
        Assert.All(Pools[coin.SpawnID].pooledItems.Where(u => u != coin), u => Assert.Empty(u.unitReactions));
    }
}
