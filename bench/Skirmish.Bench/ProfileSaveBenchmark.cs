using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Skirmish.Game.Profile;
using Skirmish.Platform.Storage;

namespace Skirmish.Bench;

/// <summary>
/// Main-thread cost of the profile's saves: the local write (encode, write the temporary file, flush to disk, keep
/// the previous copy, rename), reading it back, the web payload's encoding, and the one key derivation a new salt costs.
/// </summary>
[MemoryDiagnoser]
public class ProfileSaveBenchmark
{
    private const string Key = "bench-local-key";
    private readonly PlayerData _record = new() { coins = 12345, gems = 67, name = "Bench player" };
    private string _folder = "";
    private LocalSaveStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skirmish-bench-" + Guid.NewGuid().ToString("N"));
        _store = new LocalSaveStore(_folder, Key);
        _store.Write("Bench", _record);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool LocalSave() => _store.Write("Bench", _record);

    [Benchmark]
    public PlayerData? LocalLoad() => _store.Read<PlayerData>("Bench").Value;

    [Benchmark]
    public string WebPayload() => Convert.ToBase64String(SaveCodec.Encode(SaveJson.SerializeToUtf8(_record), Key));

    [Benchmark]
    public byte[] KeyDerivationForANewSalt() =>
        Rfc2898DeriveBytes.Pbkdf2(Key, RandomNumberGenerator.GetBytes(SaveCodec.SaltSize), SaveCodec.Iterations, HashAlgorithmName.SHA256, SaveCodec.KeySize);
}
