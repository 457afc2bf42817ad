/// <summary>A load has finished.</summary>
public delegate void OnResourceDoneEventHandler();
