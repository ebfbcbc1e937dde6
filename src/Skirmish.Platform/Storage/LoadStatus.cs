namespace Skirmish.Platform.Storage;

/// <summary>How reading a saved object ended.</summary>
public enum LoadStatus
{
    /// <summary>The object was read.</summary>
    Loaded,

    /// <summary>Nothing is stored under the identifier (a first start, a new account).</summary>
    NotFound,

    /// <summary>Something is stored but could not be read, or the request failed; the caller must not replace it.</summary>
    Failed,
}
