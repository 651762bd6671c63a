/*
 * Checks how pack manifests are written and parsed, and how pack archives are built. Parsing has
 * two levels of refusal: a bad entry is dropped while the rest stays usable, but a broken document
 * gives null and an error text. The archive tests require the same bytes for the same entries in
 * any order, and an exception for names that are not plain relative paths.
 */
using System.IO.Compression;
using System.Text;
using Glowbounce.Engine.Packs;

namespace Glowbounce.Engine.Tests.Packs;

public sealed class PackManifestTests
{
    /// <summary>
    /// As long as a SHA-256 in hex, and lowercase, the form in which parsing returns hashes.
    /// </summary>
    private static readonly string Hash = new('a', 64);

    [Fact]
    public void Round_trip_keeps_every_field_and_exact_bytes()
    {
        var m = new PackManifest();
        m.Packs.Add(new PackEntry { Name = "dlcmaps1", File = "dlcmaps1.zip", Size = 1234, Sha256 = Hash });
        m.Packs.Add(new PackEntry { Name = "dlcmaps10", File = "dlcmaps10.zip", Size = 0, Sha256 = Hash });

        string json = m.ToJson();
        PackManifest? back = PackManifest.Parse(json, out string? error);

        Assert.Null(error);
        // Writing the parsed manifest again must give the same text, which covers the fields not
        // checked one by one, including the size of 0.
        Assert.Equal(json, back!.ToJson());
        Assert.Equal(1234, back.Find("dlcmaps1")!.Size);
        Assert.Null(back.Find("dlcmaps"));           // exact names only
        Assert.DoesNotContain('\r', json);
        Assert.EndsWith("}\n", json);
    }

    [Theory]
    [InlineData("../evil.zip")]
    [InlineData("sub/dlcmaps1.zip")]
    [InlineData("..\\evil.zip")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData("C:evil.zip")]
    public void Entries_whose_file_is_not_a_plain_name_are_dropped(string file)
    {
        // The serializer quotes and escapes the name, so a backslash still gives valid JSON and
        // the entry is dropped for its name. The second entry is valid and must survive.
        string json = $"{{\"format\":1,\"packs\":[{{\"name\":\"x\",\"file\":{System.Text.Json.JsonSerializer.Serialize(file)},\"size\":1,\"sha256\":\"{Hash}\"}}," +
                      $"{{\"name\":\"ok\",\"file\":\"ok.zip\",\"size\":1,\"sha256\":\"{Hash.ToUpperInvariant()}\"}}]}}";

        PackManifest m = PackManifest.Parse(json, out _)!;

        Assert.Null(m.Find("x"));
        // The hash went in as uppercase and must come back as lowercase.
        Assert.Equal(Hash, m.Find("ok")!.Sha256);
    }

    [Theory]
    [InlineData("{\"format\":1,\"packs\":[{\"name\":\"a\",\"file\":\"a.zip\",\"size\":1,\"sha256\":\"abc\"}]}", "a")]
    [InlineData("{\"format\":1,\"packs\":[{\"name\":\"a\",\"file\":\"a.zip\",\"size\":-1,\"sha256\":\"HASH\"}]}", "a")]
    [InlineData("{\"format\":1,\"packs\":[{\"name\":\"a\",\"file\":\"a.zip\",\"size\":67108865,\"sha256\":\"HASH\"}]}", "a")]
    public void Entries_with_bad_size_or_hash_are_dropped(string json, string name)
    {
        // Puts a valid hash into the size cases so that only the size is wrong: -1, or 67108865,
        // one byte over 64 MiB. The first case has no placeholder and keeps its three-character
        // hash.
        Assert.Null(PackManifest.Parse(json.Replace("HASH", Hash), out _)!.Find(name));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"format\":2,\"packs\":[]}")]
    [InlineData("{\"format\":1,\"packs\":null}")]
    [InlineData("null")]
    public void Broken_manifest_is_refused(string json)
    {
        Assert.Null(PackManifest.Parse(json, out string? error));
        // A refusal must also explain itself, so a null result without a message fails.
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Archive_is_byte_identical_whatever_the_entry_order()
    {
        var a = new Dictionary<string, byte[]>
        {
            ["Assets/dlcmaps1/map21/position.txt"] = Encoding.UTF8.GetBytes("1,2,3"),
            ["Assets/dlcmaps1/map21/color.txt"] = Encoding.UTF8.GetBytes("ffffff"),
            ["Assets/dlcmaps1/map22/position.txt"] = Encoding.UTF8.GetBytes("4,5,6"),
        };
        byte[] one = PackArchive.Build(a);
        byte[] two = PackArchive.Build(a.Reverse());

        Assert.Equal(one, two);
        using var zip = new ZipArchive(new MemoryStream(one));
        // Entries are sorted by ordinal name, so color.txt comes before position.txt although it
        // was added later.
        Assert.Equal(a.Keys.Order(StringComparer.Ordinal), zip.Entries.Select(e => e.FullName));
        // Equal lengths mean the entries are stored uncompressed.
        Assert.All(zip.Entries, e => Assert.Equal(e.Length, e.CompressedLength));
        // A fixed year, the earliest a zip entry can hold, keeps the build time out of the bytes.
        Assert.All(zip.Entries, e => Assert.Equal(1980, e.LastWriteTime.Year));
    }

    [Theory]
    [InlineData("/abs.txt")]
    [InlineData("a/../b.txt")]
    [InlineData("a\\b.txt")]
    [InlineData("folder/")]
    [InlineData("a//b")]
    public void Archive_refuses_unsafe_entry_names(string name)
    {
        // The content is valid, so the name alone must cause the exception.
        Assert.Throws<ArgumentException>(() => PackArchive.Build([new(name, [1])]));
    }
}
