namespace ZorvGF;

/// <summary>Something that receives the game's analytics events once initialised.</summary>
public interface IGameAnalyticsProvider
{
    void Initialize(bool consent);
}
