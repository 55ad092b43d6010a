namespace _Internal.Core.Bonuses;

/// <summary>Floating garbage; the spawners create it.</summary>
public class Garbage : BaseItem
{
}
