using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Scale;

/// <summary>
/// Two store objects on one fresh database of the given kind ("sqlite": one file in a temporary data folder;
/// "postgres": a temporary database on the test server), as two service instances share one database.
/// </summary>
internal sealed class StorePair<T> : IDisposable
    where T : IDisposable
{
    private readonly DataFolder? _folder;
    private readonly ScaleServices.TemporaryDatabase? _database;

    public StorePair(string kind, string fileName, Func<string, T> sqlite, Func<string, T> postgres)
    {
        if (kind == "postgres")
        {
            _database = ScaleServices.NewDatabase();
            A = postgres(_database.ConnectionString);
            B = postgres(_database.ConnectionString);
        }
        else
        {
            _folder = DataFolder.CreateTemporary();
            var path = Path.Combine(_folder.ServicesFolder, fileName);
            A = sqlite(path);
            B = sqlite(path);
        }
    }

    public T A { get; }

    public T B { get; }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
        _database?.Dispose();
        if (_folder != null)
        {
            try
            {
                Directory.Delete(_folder.Root, recursive: true);
            }
            catch (IOException)
            {
                // Still held open by the OS; the system's temporary folder is cleaned later.
            }
        }
    }
}
