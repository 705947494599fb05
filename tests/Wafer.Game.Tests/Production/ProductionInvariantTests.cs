/*
 * Plays 250 random steps per seed on the real game and keeps a small Model of the same events
 * beside it. Each step makes one kind of change, updates the model with what should follow, and
 * ends in Check, which compares the two. Sales are read from the game as a difference over the
 * step, because the model does not predict them; tasks and production are worked out
 * independently. Days must advance game and model together, one at a time.
 */
using Wafer.Game;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Screens.Production;

namespace Wafer.Game.Tests.Production;

/// <summary>
/// Random sequences of orders, stops, days, sales, scrapping, purchases and restarts, checked
/// after every step against a plain model of the capacity, the tasks and the units.
/// </summary>
public sealed class ProductionInvariantTests : IDisposable
{
    private readonly ProductionGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>What the game should hold: the factories' capacity, each running order and where every unit went.</summary>
    private sealed class Model
    {
        public float Capacity;
        public float StockCapacity = 1000f;
        /// <summary>
        /// For a running task, taken is the capacity it holds until it ends, left is the units
        /// still to make, and daily is its fixed amount per day.
        /// </summary>
        public readonly Dictionary<Guid, (float taken, float left, float daily)> Tasks = new();
        public float Ordered;
        public float Produced;
        public float Lost;
        public float Sold;
        public float Scrapped;

        /// <summary>
        /// Makes the daily amount or whatever is left, if that is less. An entry with nothing left
        /// is removed, which frees its whole capacity at once. ToList copies the entries so the
        /// dictionary can be changed inside the loop.
        /// </summary>
        public void Day()
        {
            foreach (var (id, t) in Tasks.ToList())
            {
                float made = MathF.Min(t.daily, t.left);
                Produced += made;
                if (t.left - made <= 0f) Tasks.Remove(id);
                else Tasks[id] = (t.taken, t.left - made, t.daily);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_order_of_operations_keeps_capacity_stock_and_units_sound(int seed)
    {
        // A fixed seed repeats the same draws, so a failing step can be reached again.
        var random = new Random(seed);
        var model = new Model();
        var cpus = new List<int> { game.AddCPU("A", 300f), game.AddCPU("B", 900f), game.AddCPU("C", 150f) };
        game.Game.Company.Balance = 1e12f;
        game.Game.Clock.OnPlayButton();
        game.ShowTab(Tab.produce);

        for (int step = 0; step < 250; step++)
        {
            float soldBefore = game.Game.Company.playerCompany.CPUSold;
            switch (random.Next(9))
            {
                case 0:
                    var size = random.Next(3) switch { 0 => Factory.SmallFactory, 1 => Factory.MediumFactory, _ => Factory.SmallFactory };
                    game.Game.Company.Balance = 1e12f;
                    // The total is copied from the game after a purchase, so Check proves that no
                    // other operation changes it, not that the purchase added the right amount.
                    if (game.Production.BuyFactory(size, 1 + random.Next(3))) model.Capacity = game.Production.ProductionCapacity;
                    break;
                case 1:
                    game.Game.Company.Balance = 1e12f;
                    game.Stock.BuyWarehouse(Warehouse.Small, 1 + random.Next(2));
                    break;
                case 2:
                case 3:
                    Order(random, model, cpus);
                    break;
                // With no running task this guard fails and the roll falls to the default case,
                // which plays days instead. The stock case below does the same when stock is
                // empty.
                case 4 when model.Tasks.Count > 0:
                    var task = game.Production.buildTasks[random.Next(game.Production.buildTasks.Count)];
                    // Read before the stop, which sets the task's remaining units to zero.
                    model.Lost += task.CurrentCPULeft;
                    model.Tasks.Remove(task.TaskID);
                    if (random.Next(2) == 0) game.Production.StopBuildTask(task);
                    else
                    {
                        // The Stop button lives in the task's row, and showing the tab rebuilds
                        // the rows, so this comes before the click. The other branch stops the
                        // same task through the controller.
                        game.ShowTab(Tab.produce);
                        game.Game.Click(game.Find("Canvas/Produce/Queue/List/Rows/" + task.TaskID.ToString("D")).Path
                            .Replace("/" + ProductionGame.SceneName, "") + "/Stop");
                    }
                    break;
                case 5 when game.Stock.stockPositions.Count > 0:
                    var (cpu, amount) = game.Stock.stockPositions.ElementAt(random.Next(game.Stock.stockPositions.Count));
                    model.Scrapped += amount;
                    StockEventManager.DeletePosition(cpu.Name);
                    break;
                case 6:
                    // The model is left alone here: a restart by either route must bring back the
                    // same tasks, capacity and units.
                    game.Reload(throughMenu: random.Next(2) == 0);
                    game.Game.Clock.OnPlayButton();
                    if (random.Next(2) == 0) game.ShowTab(Tab.stock);
                    break;
                default:
                    // A refused order's banner pauses the game until it is dismissed.
                    DismissBanner();
                    int days = 1 + random.Next(6);
                    for (int d = 0; d < days; d++)
                    {
                        game.Game.Days(1);
                        model.Day();
                    }
                    break;
            }

            model.Sold += game.Game.Company.playerCompany.CPUSold - soldBefore;
            Check(model, step);
        }

        // The sequence reached every kind of outcome.
        Assert.True(model.Produced > 0f && model.Lost > 0f && model.Scrapped > 0f && model.Sold > 0f,
            $"made {model.Produced}, given up {model.Lost}, scrapped {model.Scrapped}, sold {model.Sold}");
    }

    private void DismissBanner()
    {
        game.Game.Clock.OnPauseButton();
        // Several banners may be waiting, so they are ended one by one; the limit of ten keeps a
        // stuck banner from looping forever.
        for (int guard = 0; guard < 10 && game.Game.Banner.IsShown; guard++)
        {
            game.Game.Host.Advance(0.3);
            game.Game.Banner.OnNotificationEnd();
            game.Game.Host.Advance(0.3);
        }

        game.Game.Clock.OnPlayButton();
    }

    private void Order(Random random, Model model, List<int> cpus)
    {
        int before = game.Production.buildTasks.Count;
        // One roll in four asks for the whole spare capacity, the upper edge, which is 0 when
        // nothing is spare. The others ask for 1 to 2,000 units.
        float amount = random.Next(4) == 0 ? game.Production.SpareCapacity : 1 + random.Next(2000);
        game.Game.Company.Balance = random.Next(6) == 0 ? 10f : 1e12f;
        game.PlaceOrder(cpus[random.Next(cpus.Count)], amount);
        // An unchanged count means the order was refused, so the model must not record it.
        if (game.Production.buildTasks.Count == before) return;
        var task = game.Production.buildTasks[^1];
        model.Ordered += task.CapacityTaken;
        // The daily amount is worked out here instead of read from the task, so a wrong one in the
        // game shows as a difference. 1,000 / 30 gives 33, 45 / 30 = 1.5 gives 2, and 14 / 30
        // rounds to 0 and becomes 1.
        model.Tasks[task.TaskID] = (task.CapacityTaken, task.CurrentCPULeft, MathF.Max(1f, MathF.Round(task.CapacityTaken / 30f, MidpointRounding.AwayFromZero)));
    }

    private void Check(Model model, int step)
    {
        var production = game.Production;
        var stock = game.Stock;
        string at = $"step {step}";
        Assert.True(model.Capacity == production.ProductionCapacity, at);
        // Exact comparison suits these figures because they are whole units, which a float holds
        // exactly up to 16,777,216. Spare capacity falls by the full order, not by the units left.
        Assert.Equal(model.Capacity - model.Tasks.Values.Sum(t => t.taken), production.SpareCapacity);
        Assert.Equal(model.Tasks.Keys.Order(), production.buildTasks.Select(t => t.TaskID).Order());
        foreach (var t in production.buildTasks) Assert.Equal(model.Tasks[t.TaskID].left, t.CurrentCPULeft);

        float positions = stock.stockPositions.Values.Sum();
        Assert.Equal(positions, stock.StockSize);
        Assert.All(stock.stockPositions.Values, v => Assert.True(v > 0f, at));
        // Reserved room includes the stock itself and may not exceed the warehouses, so finished
        // units have a place to go.
        Assert.True(stock.StockSize <= stock.InComingStockSize && stock.InComingStockSize <= stock.StockCapacity, at);
        Assert.Equal(model.Tasks.Values.Sum(t => t.left), stock.InComingStockSize - stock.StockSize);

        // Every unit ordered was made, is still to be made, or was given up by a stop; every unit
        // made is in stock, sold or scrapped.
        Assert.Equal(model.Ordered, model.Produced + model.Tasks.Values.Sum(t => t.left) + model.Lost);
        Assert.Equal(model.Produced, stock.StockSize + model.Sold + model.Scrapped);
    }
}
