namespace Velloway.Server.Store;

/// <summary>An installation registered with the analytics service: the application it runs and the device facts it sent.</summary>
public sealed record AnalyticsInstallation(string AppToken, string DeviceUid, string Platform, string DeviceModel, int ScreenWidth, int ScreenHeight, double ScreenInch);
