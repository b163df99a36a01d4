using System.Reflection;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Catalog;

/// <summary>
/// Makes the templates of the catalog: a detached scene object per row and world carrying the row's component
/// class, its classification (world, zone, group, id, unit type) and its grid footprint. The looks (meshes,
/// colliders, animators, reactions) are added by the <c>dress</c> callback, which receives each template with its
/// row and world; without one the templates are bare, which is all the grids, the files and the checks need.
/// </summary>
public sealed class UnitTemplateFactory
{
    private const string MonosNamespace = "BroskBear.Monos.";
    private static readonly Assembly GameAssembly = typeof(SpawnableUnit).Assembly;

    private readonly Action<UnitRow, string, SceneObject>? dress;
    private readonly Func<string, Type?> resolveClass;

    /// <param name="dress">Adds a template's look; called once per template, after its fields are set.</param>
    /// <param name="resolveClass">Finds a component class by name (default: the game's Monos namespace).</param>
    public UnitTemplateFactory(Action<UnitRow, string, SceneObject>? dress = null, Func<string, Type?>? resolveClass = null)
    {
        this.dress = dress;
        this.resolveClass = resolveClass ?? (static name => GameAssembly.GetType(MonosNamespace + name));
    }

    /// <param name="catalog">The rows, in registration order.</param>
    /// <param name="zoneOfWorld">The zone id a world's templates are classified under.</param>
    public UnitTemplates Build(UnitCatalog catalog, Func<string, string> zoneOfWorld)
    {
        var templates = new UnitTemplates();
        foreach (var row in catalog.Rows)
        {
            if (row.Kind == UnitKind.Marker)
            {
                templates.AddMarker(row.Id, BuildMarker(row, templates));
                continue;
            }

            var type = ComponentType(row, templates);
            if (row.SameInEveryWorld)
            {
                templates.Add(row, row.HomeWorld, BuildUnit(row, row.HomeWorld, zoneOfWorld(row.HomeWorld), type));
                continue;
            }

            foreach (var world in row.Worlds)
            {
                templates.Add(row, world, BuildUnit(row, world, zoneOfWorld(world), type));
            }
        }

        return templates;
    }

    /// <summary>The class every template of a kind must derive from.</summary>
    public static Type BaseClassOf(UnitKind kind) => kind switch
    {
        UnitKind.Track => typeof(BroskTrack),
        UnitKind.Design => typeof(BroskTrackDesign),
        UnitKind.Coin => typeof(BroskCoin),
        UnitKind.CoinLine => typeof(CoinsLine),
        UnitKind.Pickup or UnitKind.PowerUp => typeof(PickUp),
        _ => typeof(BroskTrackObject),
    };

    private Type ComponentType(UnitRow row, UnitTemplates templates)
    {
        var expected = BaseClassOf(row.Kind);
        var type = resolveClass(row.ClassName);
        if (type != null && expected.IsAssignableFrom(type) && !type.IsAbstract)
        {
            return type;
        }

        templates.AddFallback(row.Id + ": " + row.ClassName + " -> " + expected.Name);
        return expected;
    }

    private SpawnableUnit BuildUnit(UnitRow row, string world, string zone, Type type)
    {
        var sceneObject = new SceneObject(world + "_" + row.Group + "_" + row.Id);
        var unit = (SpawnableUnit)sceneObject.AddComponent(type);
        unit.World = world;
        unit.Zone = zone;
        unit.Group = row.Group;
        unit.ObjectId = row.Id;
        unit.SpawnUnitType = row.UnitType;
        unit.isReactive = row.IsReactive;
        unit.poolPrefill = row.PoolPrefill;
        switch (unit)
        {
            case BroskTrack track:
                track.zSize = row.ZSize;
                break;
            case BroskTrackDesign design:
                design.hasMoveableObjects = row.HasMovingVehicles;
                break;
            case BroskTrackObject laneObject:
                laneObject.sameInEveryWorld = row.SameInEveryWorld;
                laneObject.verticalGridSpaces = row.Rows;
                laneObject.horizontalGridLeftSpaces = row.SideLanes;
                laneObject.horizontalGridRightSpaces = row.SideLanes;
                laneObject.isKiller = row.IsKiller;
                if (laneObject is CoinsLine line)
                {
                    line.coinsNumber = row.CoinsNumber;
                    line.coinLineRefraction = row.Shape;
                }

                SetCollectible(laneObject, row);
                break;
        }

        dress?.Invoke(row, world, sceneObject);
        return unit;
    }

    /// <summary>The spin of the coin, diamond and bear looks and the show-up chance of the diamond and bear.</summary>
    private static void SetCollectible(BroskTrackObject unit, UnitRow row)
    {
        var spin = row.Spin;
        switch (unit)
        {
            case BroskCoin coin:
                (coin.rotateXAmount, coin.rotateYAmount, coin.rotateZAmount) = (spin.X, spin.Y, spin.Z);
                break;
            case BroskDiamondCoin diamond:
                (diamond.rotateXAmount, diamond.rotateYAmount, diamond.rotateZAmount) = (spin.X, spin.Y, spin.Z);
                diamond.highestChance = MathF.Max(0f, row.ShowUpChance);
                break;
            case BroskBearCoin bear:
                (bear.rotateXAmount, bear.rotateYAmount, bear.rotateZAmount) = (spin.X, spin.Y, spin.Z);
                bear.highestChance = MathF.Max(0f, row.ShowUpChance);
                break;
        }
    }

    private SceneObject BuildMarker(UnitRow row, UnitTemplates templates)
    {
        var marker = new SceneObject(row.Id);
        var type = row.ClassName == UnitCatalog.None ? null : resolveClass(row.ClassName);
        if (row.ClassName != UnitCatalog.None && (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract))
        {
            templates.AddFallback(row.Id + ": " + row.ClassName + " -> no component");
        }
        else if (type != null)
        {
            var component = marker.AddComponent(type);
            SetField(component, "speedType", row.GoalSpeed switch { "slow" => 0, "fast" => 2, _ => 1 });
            SetField(component, "isNonStop", row.NonStopGoal);
        }

        dress?.Invoke(row, "", marker);
        return marker;
    }

    private static void SetField<T>(Component component, string name, T value)
    {
        var field = component.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field != null && field.FieldType == typeof(T))
        {
            field.SetValue(component, value);
        }
    }
}
