using System.Globalization;
using Wafer.Engine.Platform;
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
public sealed class ResearchTreeController : Component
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

    /// <summary>Fetches the texts again in the chosen language and rewrites the shown tree's items.</summary>
    public void Rename()
    {
        var locals = ResearchLocals.Instance;
        locals?.Fetch();
        NameArchitect(locals);
        NameCache(locals);
        NameTechnology(locals);
        UpdateAllResearchUI();
    }

    private void NameArchitect(ResearchLocals? locals)
    {
        architect.researchNames =
        [
            locals?.architectFrequencyText ?? "", locals?.architectCoresText ?? "", locals?.architectLithographyText ?? "",
        ];
        architect.researchDescriptions =
        [
            Descriptions(locals?.architectFrequencyDescriptionText, architectFrequencies, "MHz."),
            Descriptions(locals?.architectCoresDescriptionText, architectCores, "."),
            Descriptions(locals?.architectLithographyDescriptionText, architectLithographs, "nm."),
        ];
    }

    private void NameCache(ResearchLocals? locals)
    {
        cache.researchNames = [locals?.cacheL1Text ?? "", locals?.cacheL2Text ?? "", locals?.cacheL3Text ?? ""];
        cache.researchDescriptions =
        [
            Descriptions(locals?.cacheL1DescriptionText, cacheL1, " KB."),
            Descriptions(locals?.cacheL2DescriptionText, cacheL2, " KB."),
            Descriptions(locals?.cacheL3DescriptionText, cacheL3, " MB."),
        ];
    }

    private void NameTechnology(ResearchLocals? locals)
    {
        technology.researchNames = [locals?.technologyHyperThreadingText ?? "", locals?.technologyTurboBoostText ?? ""];
        technology.researchDescriptions =
        [
            [locals?.technologyHyperThreadingDescriptionText ?? ""],
            [locals?.technologyTurboBoostDescriptionText ?? ""],
        ];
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

    /// <summary>
    /// One description per level below the cap: the text, then the value the next purchase gives
    /// (a plain integer) and the unit.
    /// </summary>
    private static string[] Descriptions(string? text, int[] ladder, string suffix)
    {
        var descriptions = new string[ladder.Length - 1];
        for (int level = 0; level < descriptions.Length; level++)
            descriptions[level] = (text ?? "") + ladder[level + 1].ToString(CultureInfo.InvariantCulture) + suffix;
        return descriptions;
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

    /// <summary>
    /// A level below 0 or above its research's cap (a damaged save) would name no rung of the
    /// ladder: it is brought back into range, stored, and reported.
    /// </summary>
    private void KeepLevelsOnTheirLadders()
    {
        bool architectFixed = Clamp(architect.researchLevels, architectResearches, null);
        bool cacheFixed = Clamp(cache.researchLevels, cacheResearches, null);
        bool technologyFixed = Clamp(technology.researchLevels, technologyResearches, TechnologyCap);
        if (architectFixed) SaveController.SaveArchitectLevels(architect.researchLevels);
        if (cacheFixed) SaveController.SaveCacheLevels(cache.researchLevels);
        if (technologyFixed) SaveController.SaveTechnologyLevels(technology.researchLevels);
        if (architectFixed || cacheFixed || technologyFixed)
            Host?.Log.Warning(LogCategory.Research, "ResearchTreeController: a saved research level was out of range; it is kept within its ladder");
    }

    /// <summary>
    /// A saved limit that is no value its ladder can give (a damaged save) would leave the design
    /// panel nothing to map it to: it becomes the value of the research's level, stored and reported.
    /// Limits on their ladder are kept as saved.
    /// </summary>
    private void KeepLimitsOnTheirLadders()
    {
        var a = architect.researchLevels;
        var c = cache.researchLevels;
        var t = technology.researchLevels;
        bool changed = false;
        if (Array.IndexOf(architectFrequencies, maxFrequency) < 0) { MaxFrequency = architectFrequencies[a[0]]; changed = true; }
        if (Array.IndexOf(architectCores, maxCores) < 0) { MaxCores = architectCores[a[1]]; changed = true; }
        if (Array.IndexOf(architectLithographs, minLithography) < 0) { MinLithography = architectLithographs[a[2]]; changed = true; }
        if (Array.IndexOf(cacheL1, maxL1) < 0) { MaxL1 = cacheL1[c[0]]; changed = true; }
        if (Array.IndexOf(cacheL2, maxL2) < 0) { MaxL2 = cacheL2[c[1]]; changed = true; }
        if (maxL3 != 0 && Array.IndexOf(cacheL3, maxL3) < 0) { MaxL3 = c[2] == 0 ? 0 : cacheL3[c[2]]; changed = true; }
        if (hyperThreading is not (0 or 1)) { HyperThreading = t[0] >= 1 ? 1 : 0; changed = true; }
        if (turboBoost is not (0 or 1)) { TurboBoost = t[1] >= 1 ? 1 : 0; changed = true; }
        if (changed)
            Host?.Log.Warning(LogCategory.Research, "ResearchTreeController: a saved design limit was not a value of its research; it follows the research's level");
    }

    private static bool Clamp(int[] levels, int[][] ladders, int? fixedCap)
    {
        bool changed = false;
        for (int i = 0; i < levels.Length; i++)
        {
            int cap = fixedCap ?? ladders[i].Length - 1;
            int level = Math.Clamp(levels[i], 0, cap);
            if (level == levels[i]) continue;
            levels[i] = level;
            changed = true;
        }
        return changed;
    }
}
