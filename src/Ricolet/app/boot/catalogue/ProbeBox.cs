using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>Counts the hits a box takes, as the numbered boxes do.</summary>
public sealed class ProbeBox : Behaviour, ICollisionEnterHandler
{
    public int Hits { get; private set; }

    void ICollisionEnterHandler.OnCollisionEnter(Collision2D collision) => Hits++;
}
