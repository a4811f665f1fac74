namespace Duskhold;

/// <summary>A statue that counts the days of a reign.</summary>
public class TimeStatue : Component;
