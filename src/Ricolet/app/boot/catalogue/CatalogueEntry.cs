using Ricolet.Engine.Core;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>One scene of the catalogue: its name on the command line and the builder that opens it in a booted run.</summary>
public sealed record CatalogueEntry(string Name, Action<Runtime> Build);
