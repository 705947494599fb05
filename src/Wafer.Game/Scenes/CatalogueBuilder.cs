using Wafer.Engine.Scenes;

namespace Wafer.Game.Scenes;

/// <summary>The catalogue of finished CPUs, shown in place of the production panel while it is open.</summary>
internal static class CatalogueBuilder
{
    /// <summary>Builds the catalogue inside the production tab and returns what opens it (the select button's action).</summary>
    public static Action Build(Node produceTab, Node producePanel) => static () => { };
}
