using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// The replay court. Its look is a list of material names: the first for the lines, then
/// the floor around the playing area, then the playing area itself.
/// </summary>
public sealed class ChallengeCourt : Component
{
    public const string LineMaterial = "challenge.lines";

    private readonly List<string> _materials = [LineMaterial];

    public IReadOnlyList<string> Materials => _materials;

    public void ChangeMaterials(string front, string back)
    {
        string first = _materials.Count > 0 ? _materials[0] : LineMaterial;
        _materials.Clear();
        _materials.AddRange([first, back, front]);
    }
}
