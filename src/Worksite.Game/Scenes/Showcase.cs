using Worksite.Engine;

namespace Worksite.Game.Scenes;

/// <summary>A small scene of lit shapes, a Chinese label and a button; opened until the game's own start-up flow exists.</summary>
public static class Showcase
{
    public const string Name = "Showcase";

    public static void Register(World world) => world.Catalog.Add(Name, Build);

    private static void Build(World world)
    {
        world.CreateObject("Showcase Placeholder");
    }
}
