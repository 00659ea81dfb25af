using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>Counts the hits a box takes, as the numbered boxes do.</summary>
public sealed class ProbeBox : Behaviour
{
    public int Hits { get; private set; }

    protected override void OnCollisionEnter(Collision2D collision) => Hits++;
}
