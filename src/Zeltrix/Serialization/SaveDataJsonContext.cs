using System.Text.Json.Serialization;
using Zeltrix.Pretend;

namespace Zeltrix.Serialization;

/// <summary>The save records, described at build time so that loading them needs no reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PtdPersisterData))]
[JsonSerializable(typeof(RateGameSystem.RatePersisterData))]
[JsonSerializable(typeof(Zeltrix.AppPermission.PermissionGrantsData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext;
