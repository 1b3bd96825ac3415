namespace SkylineRoll.Game;

/// <summary>The four menu managers, handed from the objects' builder to the panels' builders.</summary>
internal sealed record MenuManagers(
    SettingsPanelScript Settings,
    ShoppingPanelManager Hub,
    BallShoppingManager BallShop,
    CityShoppingManager CityShop);
