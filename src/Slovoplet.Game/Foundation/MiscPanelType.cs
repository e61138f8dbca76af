namespace Slovoplet.Game.Foundation;

/// <summary>The pop-ups over the shared background.</summary>
public enum MiscPanelType
{
    Settings = 0,
    RateUs = 1,
    AdMoney = 2,
}
