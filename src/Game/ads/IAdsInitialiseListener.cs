/// <summary>Told when the ad service has initialised.</summary>
public interface IAdsInitialiseListener
{
    void OnAdsInitialised();
}
