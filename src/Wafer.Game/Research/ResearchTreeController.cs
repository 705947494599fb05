using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Research;

/// <summary>
/// The research of the player's company: the unspent research points, the levels of the three
/// trees and the design limits they have unlocked. The value ladders are filled before the limits
/// are loaded, because a new game's limits are the first rung of each ladder.
/// </summary>
public sealed class ResearchTreeController : Component
{
    public static ResearchTreeController? Instance { get; private set; }

    public readonly int[] architectLevels = new int[ResearchLadders.architectResearchCount];
    public readonly int[] cacheLevels = new int[ResearchLadders.cacheResearchCount];
    public readonly int[] technologyLevels = new int[ResearchLadders.technologyResearchCount];

    private int researchPoints;
    private int maxFrequency;
    private int maxCores;
    private int minLithography;
    private int maxL1;
    private int maxL2;
    private int maxL3;
    private int hyperThreading;
    private int turboBoost;

    /// <summary>Unspent research points; writing stores them.</summary>
    public int ResearchPoints
    {
        get => researchPoints;
        set
        {
            researchPoints = value;
            SaveController.SetResearchPoints(value);
        }
    }

    public int MaxFrequency { get => maxFrequency; set { maxFrequency = value; SaveController.SaveMaxFrequency(value); } }

    public int MaxCores { get => maxCores; set { maxCores = value; SaveController.SaveMaxCores(value); } }

    public int MinLithography { get => minLithography; set { minLithography = value; SaveController.SaveMinLithography(value); } }

    public int MaxL1 { get => maxL1; set { maxL1 = value; SaveController.SaveMaxL1(value); } }

    public int MaxL2 { get => maxL2; set { maxL2 = value; SaveController.SaveMaxL2(value); } }

    public int MaxL3 { get => maxL3; set { maxL3 = value; SaveController.SaveMaxL3(value); } }

    public int HyperThreading { get => hyperThreading; set { hyperThreading = value; SaveController.SaveHyperThreading(value); } }

    public int TurboBoost { get => turboBoost; set { turboBoost = value; SaveController.SaveTurboBoost(value); } }

    protected override void Awake()
    {
        Instance = this;
        researchPoints = SaveController.LoadResearchPoints();
        SaveController.LoadArchitectLevels(architectLevels);
        SaveController.LoadCacheLevels(cacheLevels);
        SaveController.LoadTechnologyLevels(technologyLevels);
        SaveController.LoadCpuResearch(out maxFrequency, out maxCores, out minLithography, out maxL1, out maxL2,
            out maxL3, out hyperThreading, out turboBoost);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Stores the three level arrays as they stand.</summary>
    public void SaveLevels()
    {
        SaveController.SaveArchitectLevels(architectLevels);
        SaveController.SaveCacheLevels(cacheLevels);
        SaveController.SaveTechnologyLevels(technologyLevels);
    }
}
