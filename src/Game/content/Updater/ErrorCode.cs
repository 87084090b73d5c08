namespace Ombrel.Bundles;

/// <summary>Error codes of the asset updater, shared with the bundle downloader. The names are kept as they are known.</summary>
public enum ErrorCode
{
    None = 0,
    ParameterError = 1,
    TimeOut = 2,
    PreprocessError = 3,
    LoadMainManifestFailed = 101,
    LoadResourcesMainFestFailed = 102,
    LoadResourcesPackagesFailed = 103,
    LoadNewMainManifestFailed = 104,
    loadNewResourcesManiFestFailed = 105,
    NotFindAssetBundle = 201,
    InvalidURL = 1001,
    ServerNoResponse = 1002,
    DownloadFailed = 1003,
    DownloadMainConfigFileFailed = 1004,
    DonwloadAssetBundleFailed = 1005,
}
