namespace Tubeworks.Bench;

/// <summary>One benchmark the dispatcher can run by name.</summary>
internal interface IBench
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
