using Wafer.Engine.Scenes;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Game.Production;

/// <summary>
/// The player's factories and the production capacity they give. This part holds the saved
/// factory counts and the spare capacity; ordering production and the factory screen build on it.
/// </summary>
public sealed class PlayerProductionController : Component
{
    public static PlayerProductionController? Instance { get; private set; }

    private int smallFactories;
    private int mediumFactories;
    private int largeFactories;
    private float spareCapacity;

    /// <summary>Capacity not taken by running build tasks; writing stores it and announces the change.</summary>
    public float SpareCapacity
    {
        get => spareCapacity;
        set
        {
            spareCapacity = value;
            SaveController.SavePlayerSpareCapacity(value);
            ProduceEventManager.UpdateSpareCapacity();
        }
    }

    /// <summary>The daily capacity of all factories together.</summary>
    public float ProductionCapacity =>
        (float)((long)smallFactories * (int)Factory.SmallFactory + (long)mediumFactories * (int)Factory.MediumFactory
            + (long)largeFactories * (int)Factory.LargeFactory);

    protected override void Awake()
    {
        Instance = this;
        var counts = SaveController.LoadPlayerProduction();
        smallFactories = Math.Max(0, counts.SmallFactories);
        mediumFactories = Math.Max(0, counts.MediumFactories);
        largeFactories = Math.Max(0, counts.LargeFactories);
        spareCapacity = SaveController.LoadPlayerSpareCapacity();
    }

    protected override void Start() => ProduceEventManager.UpdateSpareCapacity();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The number of factories of all sizes.</summary>
    public int GetFactoriesInfo() => smallFactories + mediumFactories + largeFactories;

    /// <summary>The number of factories of one size; 0 for a value that is no size.</summary>
    public int GetFactoriesInfo(Factory factoryType) => factoryType switch
    {
        Factory.SmallFactory => smallFactories,
        Factory.MediumFactory => mediumFactories,
        Factory.LargeFactory => largeFactories,
        _ => 0,
    };

    /// <summary>Adds built factories: the counts are stored and the new capacity is spare.</summary>
    public void BuildFactory(Factory factoryType, int count)
    {
        if (count <= 0) return;
        switch (factoryType)
        {
            case Factory.SmallFactory:
                smallFactories += count;
                SaveController.SavePlayerSmallFactories(smallFactories);
                break;
            case Factory.MediumFactory:
                mediumFactories += count;
                SaveController.SavePlayerMediumFactories(mediumFactories);
                break;
            case Factory.LargeFactory:
                largeFactories += count;
                SaveController.SavePlayerLargeFactories(largeFactories);
                break;
            default:
                throw new ArgumentException("Incorrect factory type!", nameof(factoryType));
        }

        SpareCapacity = spareCapacity + (float)((long)count * (int)factoryType);
    }
}
