using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Game.Research;

/// <summary>
/// The research of the player's company: the three trees with their levels, prices, names and
/// descriptions, the value ladders, the unspent research points and the eight design limits they
/// have unlocked, all kept in the store. Shows one tree at a time. The ladders are filled before
/// the limits are loaded, because a new game's limits are the first rung of each ladder.
/// </summary>
public sealed partial class ResearchTreeController : Component
{
    public static ResearchTreeController Instance => GameContext.Current.Scene.Need<ResearchTreeController>();

    public const int architectResearchCount = ResearchLadders.architectResearchCount;
    public const int cacheResearchCount = ResearchLadders.cacheResearchCount;
    public const int technologyResearchCount = ResearchLadders.technologyResearchCount;

    /// <summary>The highest level of hyper-threading and turbo boost: one purchase each.</summary>
    private const int TechnologyCap = 1;

    // The view elements of the three trees, the one shown now and the points figure; set in the scene.
    public Node? architectTree;
    public Node? cacheTree;
    public Node? technologyTree;
    public Node? currentTree;
    public Text? researchPointsText;

    public readonly ResearchTree architect = new();
    public readonly ResearchTree cache = new();
    public readonly ResearchTree technology = new();

    public int[] architectFrequencies = [];
    public int[] architectCores = [];
    public int[] architectLithographs = [];
    public int[] cacheL1 = [];
    public int[] cacheL2 = [];
    public int[] cacheL3 = [];
    public int[] techHyperThreading = [];
    public int[] techTurboBoost = [];

    public int[][] architectResearches = [];
    public int[][] cacheResearches = [];
    public int[][] technologyResearches = [];

    public Color lockedColor = Color.FromHex("#3A4660");
    public Color unlockedColor = Color.FromHex("#4C8DFF");
    public Color finishedColor = Color.FromHex("#3DDC97");

    private int researchPoints;
    private int maxFrequency;
    private int maxCores;
    private int minLithography;
    private int maxL1;
    private int maxL2;
    private int maxL3;
    private int hyperThreading;
    private int turboBoost;

    /// <summary>The levels of each tree (the trees' own arrays).</summary>
    public int[] architectLevels => architect.researchLevels;

    public int[] cacheLevels => cache.researchLevels;

    public int[] technologyLevels => technology.researchLevels;

    /// <summary>Unspent research points; writing stores them, shows them and refreshes the shown tree.</summary>
    public int ResearchPoints
    {
        get => researchPoints;
        set
        {
            researchPoints = value;
            SaveController.SetResearchPoints(value);
            if (researchPointsText != null) researchPointsText.Value = TextDisplayerFormat.ConvertIntToAbbreviatedForm(value);
            UpdateAllResearchUI();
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

    /// <summary>The limits a new design is made within.</summary>
    public DesignLimits DesignLimits =>
        new(maxFrequency, maxCores, minLithography, maxL1, maxL2, maxL3, hyperThreading, turboBoost);

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);

        architectFrequencies = (int[])ResearchLadders.architectFrequencies.Clone();
        architectCores = (int[])ResearchLadders.architectCores.Clone();
        architectLithographs = (int[])ResearchLadders.architectLithographs.Clone();
        architectResearches = [architectFrequencies, architectCores, architectLithographs];
        architect.researchLevels = new int[architectResearchCount];
        SaveController.LoadArchitectLevels(architect.researchLevels);

        cacheL1 = (int[])ResearchLadders.cacheL1.Clone();
        cacheL2 = (int[])ResearchLadders.cacheL2.Clone();
        cacheL3 = (int[])ResearchLadders.cacheL3.Clone();
        cacheResearches = [cacheL1, cacheL2, cacheL3];
        cache.researchLevels = new int[cacheResearchCount];
        SaveController.LoadCacheLevels(cache.researchLevels);

        techHyperThreading = [1];
        techTurboBoost = [1];
        technologyResearches = [techHyperThreading, techTurboBoost];
        technology.researchLevels = new int[technologyResearchCount];
        SaveController.LoadTechnologyLevels(technology.researchLevels);

        KeepLevelsOnTheirLadders();

        ResearchPoints = SaveController.LoadResearchPoints();
        SaveController.LoadCpuResearch(out maxFrequency, out maxCores, out minLithography, out maxL1, out maxL2,
            out maxL3, out hyperThreading, out turboBoost);
        KeepLimitsOnTheirLadders();
        ResearchEventManager.onResearchComplete.Subscribe(ResearchComplete, this);
    }

    protected override void Started()
    {
        var locals = ResearchLocals.Instance;

        architect.researchCaps = [architectFrequencies.Length - 1, architectCores.Length - 1, architectLithographs.Length - 1];
        architect.startPrices = [35, 350, 1000];
        architect.costModifiers = [1.65f, 3f, 2.2f];
        NameArchitect(locals);
        CollectItems(architectTree, architect);

        cache.researchCaps = [cacheL1.Length - 1, cacheL2.Length - 1, cacheL3.Length - 1];
        cache.startPrices = [200, 180, 90];
        cache.costModifiers = [4f, 4f, 2.2f];
        NameCache(locals);
        CollectItems(cacheTree, cache);

        technology.researchCaps = [TechnologyCap, TechnologyCap];
        technology.startPrices = [40000, 10000];
        technology.costModifiers = [1f, 1f];
        NameTechnology(locals);
        CollectItems(technologyTree, technology);

        // One tree at a time: the architecture first.
        cacheTree?.SetVisible(false);
        technologyTree?.SetVisible(false);
        currentTree = architectTree;
        currentTree?.SetVisible(true);
        UpdateAllResearchUI();

        // The names and descriptions follow a change of language at once, not only on the next visit.
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => Rename(), this);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>Refreshes the items of the tree shown now; the other trees refresh when they are shown.</summary>
    public void UpdateAllResearchUI()
    {
        if (currentTree == null) return;
        ResearchTree? tree = currentTree == architectTree ? architect
            : currentTree == cacheTree ? cache
            : currentTree == technologyTree ? technology
            : null;
        if (tree == null) return;
        var items = tree.researchList;
        for (int i = 0; i < items.Count; i++) items[i].UpdateUI();
    }

    /// <summary>
    /// Buys the next level of research <paramref name="id"/> of <paramref name="tree"/> when the points
    /// reach its price and the research is not finished; false when nothing was bought.
    /// </summary>
    public bool Buy(ResearchTree tree, int id)
    {
        if (!tree.HasPrices || (uint)id >= (uint)tree.researchLevels.Length) return false;
        // The price is taken afresh: a second press before any refresh must not buy the next level at this one's price.
        int cost = tree.NextPrice(id);
        if (ResearchPoints < cost || tree.IsFinished(id)) return false;

        ResearchPoints -= cost;
        tree.researchLevels[id]++;
        UpdateAllResearchUI();
        ResearchEventManager.ResearchCompleted(tree, id);
        return true;
    }

    /// <summary>Hides the tree shown now and shows <paramref name="researchTree"/> in its place.</summary>
    public void SwitchResearchTree(Node researchTree)
    {
        currentTree?.SetVisible(false);
        currentTree = researchTree;
        currentTree.SetVisible(true);
        UpdateAllResearchUI();
    }

    /// <summary>Applies a level just bought: the limit becomes the ladder's value at the new level, and the tree's levels are stored.</summary>
    public void ResearchComplete(ResearchTree researchTree, int id)
    {
        if (researchTree == architect)
        {
            int level = architect.researchLevels[id];
            switch (id)
            {
                case 0: MaxFrequency = architectFrequencies[level]; break;
                case 1: MaxCores = architectCores[level]; break;
                case 2: MinLithography = architectLithographs[level]; break;
            }
            SaveController.SaveArchitectLevels(architect.researchLevels);
        }
        else if (researchTree == cache)
        {
            int level = cache.researchLevels[id];
            switch (id)
            {
                case 0: MaxL1 = cacheL1[level]; break;
                case 1: MaxL2 = cacheL2[level]; break;
                case 2: MaxL3 = cacheL3[level]; break;
            }
            SaveController.SaveCacheLevels(cache.researchLevels);
        }
        else if (researchTree == technology)
        {
            switch (id)
            {
                case 0: HyperThreading = 1; break;
                case 1: TurboBoost = 1; break;
            }
            SaveController.SaveTechnologyLevels(technology.researchLevels);
        }
    }

    /// <summary>Stores the three level arrays as they stand.</summary>
    public void SaveLevels()
    {
        SaveController.SaveArchitectLevels(architect.researchLevels);
        SaveController.SaveCacheLevels(cache.researchLevels);
        SaveController.SaveTechnologyLevels(technology.researchLevels);
    }

    /// <summary>The items under a tree's view element, in the order they stand (depth first), become its researches 0, 1, 2.</summary>
    private static void CollectItems(Node? treeView, ResearchTree tree)
    {
        tree.researchList.Clear();
        if (treeView == null) return;
        var items = treeView.FindAllBelow<IResearchItem>();
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Id = i;
            tree.researchList.Add(items[i]);
        }
    }

}
