namespace HappyMall.Platform;

/// <summary>How an advert request ended.</summary>
public enum AdvertResult
{
    NotReady = -1,
    Success = 0,
    Failed = 1,
}
