/*
 * Checks the character roster in two ways. Two tests start a real game and inspect the characters
 * it loaded: their positions, flags, prices and the parts each skin is built from. The others
 * start no game and hand small JSON texts straight to CharacterRoster.Read, expecting an
 * InvalidDataException whose message names the file and the fault. Those texts come from one valid
 * template in which a test case spoils a single value, so a refusal can be traced to that value.
 */
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Characters;

/// <summary>The shipped roster holds what the screens and rewards rely on, and faulty character data is refused by name.</summary>
public sealed class CharacterRosterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's host.
    /// Only the tests that read the loaded roster call Start.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheRosterHasTheEntriesTheScreensAndRewardsExpectWhereTheyExpectThem()
    {
        _game.Start();
        var roster = VX2Game.DB.charachters;

        Assert.True(roster.Count >= 23, $"{roster.Count} characters");
        Assert.True(roster[0].packAll && roster[0].special);
        // The video unlocks find these by position, by name and (SumoDude) by identifier.
        foreach (var (position, name, key) in new[] { (6, "Elf", "elf"), (10, "Athena", "athena"), (15, "Sonny", "sonny"), (17, "SumoDude", "sumodude"), (22, "Granny", "granny") })
        {
            // Position, name and identifier must agree: a character inserted at position 10 would
            // push Athena to 11 and fail here.
            Assert.Equal((name, Database.Identifier(key)), (roster[position].name, roster[position].productID));
        }
        // Single fails on no match as well as on two, and returns the one pack for the next check.
        var pack = Assert.Single(roster, c => c.christmasPack);
        Assert.Equal((25000, true), (pack.coinAmout, pack.special));
        Assert.Contains(roster, c => c.christmas);
        Assert.Contains(roster, c => c.defaultCharacter && !c.christmas && !c.special);
        Assert.Contains(roster, c => c.buyForCoin && c.coinAmout > 0);
        // A record of the older catalogue finds every one of its characters again.
        Assert.All(VX2Game.DB._charachtersIDSBeforeUpdate, id => Assert.Contains(roster, c => c.productID == id));
        foreach (var key in new[] { "astro", "zombie", "unicorn" })
        {
            // The lookup throws if the identifier is missing or occurs twice, so it checks
            // uniqueness as well as the flag.
            Assert.True(roster.Single(c => c.productID == Database.Identifier(key)).defaultCharacter, key);
        }
    }

    [Fact]
    public void EveryCharacterHasARiderABoardAGunMountAndATrail()
    {
        _game.Start();

        Assert.All(VX2Game.DB.charachters, c =>
        {
            var skin = c.skin!;
            Assert.NotNull(skin.root);
            Assert.NotNull(skin.armedMesh!.Owner.GetComponent<MeshRenderer>()!.Mesh);
            Assert.NotNull(skin.idleMesh!.Owner.GetComponent<MeshRenderer>()!.Mesh);
            // With the gun directly under the skin's root, the local positions below are measured
            // from that root.
            Assert.Same(skin.root, skin.gun!.Parent);
            // The muzzle sits ahead of the rider's chest, at the height of the hand.
            Assert.InRange(skin.gun.LocalPosition.Z, 0.2f, 1.2f);
            Assert.InRange(skin.gun.LocalPosition.Y, 0.5f, 1.4f);
            var board = skin.Transform.Find("board")!;
            Assert.NotNull(board.Owner.GetComponent<MeshRenderer>());
            // An inactive trail counts too; without includeInactive it would not be found.
            Assert.NotNull(board.Owner.GetComponentInChildren<Trail>(includeInactive: true));
        });
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "an unknown colour letter", Character("\"figure\": [[\"q\"]]"), "roster/bad.json has a faulty figure drawing: Voxel layer 0, row 0, column 0: 'q' is not in the palette." },
        { "a board shape parts.json lacks", Character(board: "hover"), "roster/bad.json asks for the board shape \"hover\", which characters/parts.json does not have." },
        { "a colour that is not one", Character(palette: "{ \"k\": \"teal\" }"), "roster/bad.json gives the figure palette entry \"k\" the colour \"teal\", which is not #RRGGBB or #RRGGBBAA." },
        { "a gun mount of two numbers", Character(mount: "[1, 2]"), "roster/bad.json needs three numbers for its gunMount, not 2." },
        { "text that is not JSON", "{ \"key\": ", "roster/bad.json is not readable" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyCharacterDataIsRefusedNamingTheFileAndTheFault(string what, string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => CharacterRoster.Read([("roster/bad.json", json)], Parts));

        // Contains, not equality, because a row may give only part of the message, as the
        // unreadable JSON row does.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void TwoCharacterFilesWithOneKeyAreRefused()
    {
        // Both texts are the unchanged template, so only the shared key can be refused; the later
        // file is reported against the earlier.
        var error = Assert.Throws<InvalidDataException>(() => CharacterRoster.Read([("roster/a.json", Character()), ("roster/b.json", Character())], Parts));

        Assert.Equal("Character data roster/b.json has the key \"bad\" of roster/a.json; each character needs its own.", error.Message);
    }

    /// <summary>
    /// Offers only the shapes "flat" and "pistol", which is why a board asking for "hover" is
    /// refused.
    /// </summary>
    private const string Parts = """
        {
          "boards": { "flat": [["dd", "dd"]] },
          "guns": { "pistol": { "grip": [0.5, 0, 0.5], "muzzle": [0.5, 0.5, 2], "layers": [["m", "m"]] } }
        }
        """;

    /// <summary>
    /// Figure replaces a whole property, name included, while palette and mount are raw JSON values
    /// and board is text placed inside quotes.
    /// </summary>
    private static string Character(string figure = "\"figure\": [[\"k\"]]", string board = "flat", string palette = "{ \"k\": \"#FFFFFF\" }", string mount = "[1, 1, 1]") => $$"""
        {
          "key": "bad", "name": "Bad", "order": 1, "palette": {{palette}}, {{figure}}, "gunMount": {{mount}},
          "board": { "shape": "{{board}}", "palette": { "d": "#000000" } },
          "gun": { "shape": "pistol", "palette": { "m": "#888888" } },
          "trail": "#FFFFFF"
        }
        """;
}
