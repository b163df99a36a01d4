namespace BroskBear.Core;

/// <summary>Puts a house advert on screen; called on the main thread.</summary>
public interface IHouseAdPresenter
{
    void Present(HouseAdShowing showing);
}
