using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>The manager objects behind the menu panels; <see cref="SettingsScene"/> and <see cref="ShopScene"/> wire their panels.</summary>
internal static class MenuScene
{
    public static MenuManagers Build(World world) => new(
        world.AddRoot(new SceneObject("SettingsManager")).AddComponent(new SettingsPanelScript()),
        world.AddRoot(new SceneObject("ShoppingManager")).AddComponent(new ShoppingPanelManager()),
        world.AddRoot(new SceneObject("BallShoppingManager")).AddComponent(new BallShoppingManager()),
        world.AddRoot(new SceneObject("CityShoppingManager")).AddComponent(new CityShoppingManager()));
}
