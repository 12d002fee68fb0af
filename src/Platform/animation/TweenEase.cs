namespace TitanPatrol.Platform;

/// <summary>Shapes of a tween's progress; <see cref="Easing.Evaluate"/> gives their values.</summary>
public enum TweenEase { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut, BackOut }
