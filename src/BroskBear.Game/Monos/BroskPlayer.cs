namespace BroskBear.Monos;

/// <summary>The bear's body: the unit whose approach triggers the road's reactions.</summary>
public class BroskPlayer : SpawnableUnit
{
}
