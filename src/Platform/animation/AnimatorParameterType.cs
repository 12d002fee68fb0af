namespace TitanPatrol.Platform;

/// <summary>The kinds of animator parameters. A trigger is a bool that the transition using it switches back off.</summary>
public enum AnimatorParameterType { Bool, Trigger, Float, Int }
