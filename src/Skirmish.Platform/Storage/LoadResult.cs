namespace Skirmish.Platform.Storage;

/// <summary>A read object with how the read ended; <see cref="Value"/> is set only for <see cref="LoadStatus.Loaded"/>.</summary>
public sealed record LoadResult<T>(LoadStatus Status, T? Value, string? Error = null) where T : class
{
    public static LoadResult<T> NotFound() => new(LoadStatus.NotFound, null);

    public static LoadResult<T> Failed(string error) => new(LoadStatus.Failed, null, error);

    public static LoadResult<T> Loaded(T value) => new(LoadStatus.Loaded, value);
}
