namespace Ricolet.Server.Tests.Infrastructure;

// The ranking reply as the game's ranking view reads it: public fields named as on the wire. The game has no
// ranking record of its own yet; when it gains one, these give way to it.

public sealed class RankListShape
{
    public List<RankItemShape> list = new();
    public List<RankItemShape> list_time = new();
}

public sealed class RankItemShape
{
    public string name = "";
    public int score;
}
