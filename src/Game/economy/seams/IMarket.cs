namespace Tovik.Gameplay;

/// <summary>What a bag needs of the market it stands in: reread the bag into the market window.</summary>
public interface IMarket
{
    void RefreshPLayerResources();
}
