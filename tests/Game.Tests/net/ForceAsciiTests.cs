using Kelpie;

namespace Zarn.Game.Tests.Net;

/// <summary>The ASCII-only switch is class-wide, so its test runs apart from every other printing test.</summary>
[Collection(GlobalStateCollection.Name)]
public class ForceAsciiTests
{
    [Fact]
    public void Force_ascii_escapes_characters_above_127()
    {
        JSONNode.forceASCII = true;
        try
        {
            Assert.Equal("\"\\u1EA5\"", new JSONData((object)"ấ").ToString());
        }
        finally
        {
            JSONNode.forceASCII = false;
        }
    }
}
