/*
 * Keeps the number of factories of each size and a running total of the daily capacity they give.
 * PlayerProductionController rebuilds the object from the saved counts when it wakes, and the
 * constructor works the capacity out from them. Later growth goes through BuildFactory, which
 * raises one count, saves it and adds to the total.
 */
using Wafer.Game.Persistence;

namespace Wafer.Game.Production;

/// <summary>The factories the player owns and the production capacity they give.</summary>
public sealed class PlayerProduction
{
    public int smallFactories;
    public int mediumFactories;
    public int largeFactories;
    public float productionCapacity;

    public PlayerProduction()
    {
    }

    public PlayerProduction(int smallFactories, int mediumFactories, int largeFactories)
    {
        this.smallFactories = smallFactories;
        this.mediumFactories = mediumFactories;
        this.largeFactories = largeFactories;
        // Each enum value is the capacity of one factory, so 2 small and 1 medium give 50000 +
        // 2000 = 52000. The casts make the products float, as 3000 large ones would already exceed
        // an int.
        productionCapacity = mediumFactories * (float)Factory.MediumFactory + smallFactories * (float)Factory.SmallFactory
            + largeFactories * (float)Factory.LargeFactory;
    }

    public int SmallFactoriesCount => smallFactories;

    public int MediumFactoriesCount => mediumFactories;

    public int LargeFactoriesCount => largeFactories;

    public float ProductionCapacity => productionCapacity;

    public int FactoriesCount => smallFactories + mediumFactories + largeFactories;

    /// <summary>Adds built factories of one size; the new count is stored at once.</summary>
    public void BuildFactory(Factory factoryType, int count)
    {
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

        // Reached only for a known size, since the default case throws before anything changes.
        // The weight per factory must match the constructor's, or the capacity would differ after
        // a restart.
        productionCapacity += count * (float)(int)factoryType;
    }

    /// <summary>The start price of one factory of a size; 0 for a value that is no size.</summary>
    public static float StartPrice(Factory factoryType) => factoryType switch
    {
        Factory.SmallFactory => (float)FactoryStartPrice.SmallFactory,
        Factory.MediumFactory => (float)FactoryStartPrice.MediumFactory,
        Factory.LargeFactory => (float)FactoryStartPrice.LargeFactory,
        _ => 0f,
    };
}
