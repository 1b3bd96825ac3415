/*
 * Guards the boundary between game and content by reading the compiled game assembly's metadata,
 * listing the types it references under SkylineRoll.Content and failing on one outside the allowed
 * list.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace SkylineRoll.Game.Tests;

public sealed class LayersTests
{
    // What a game takes from its resources: the cities' facts and the names to ask for pictures and sounds by.
    private static readonly string[] ContentTheGameMayUse =
    [
        "SkylineRoll.Content.ContentNames",
        "SkylineRoll.Content.Cities.CityCatalog",
        "SkylineRoll.Content.Cities.City",
    ];

    [Fact]
    public void The_game_takes_from_the_content_only_the_catalogue_of_cities_and_the_content_names()
    {
        using var file = File.OpenRead(typeof(HeadlessGame).Assembly.Location);
        using var image = new PEReader(file);
        var metadata = image.GetMetadataReader();

        // Type references name types defined outside this assembly, so the game's own types do not
        // appear here.
        var used = metadata.TypeReferences
            .Select(metadata.GetTypeReference)
            .Select(type => $"{metadata.GetString(type.Namespace)}.{metadata.GetString(type.Name)}")
            .Where(name => name.StartsWith("SkylineRoll.Content.", StringComparison.Ordinal))
            .ToHashSet();

        // An empty set is a subset of anything, so this proves the scan found something before the
        // next check counts.
        Assert.Contains("SkylineRoll.Content.Cities.CityCatalog", used);
        Assert.Subset(ContentTheGameMayUse.ToHashSet(), used);
    }
}
