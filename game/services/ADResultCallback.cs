namespace ZorvGF;

/// <summary>Receives one ad result; several targets are called in the order they were added.</summary>
public delegate void ADResultCallback(ZorvAdResult aDResult);
