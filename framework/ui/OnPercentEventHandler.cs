/// <summary>Progress of a load: the fraction done from 0 to 1 and a line for a loading screen.</summary>
public delegate void OnPercentEventHandler(float percent, string message);
