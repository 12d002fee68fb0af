/// <summary>What an ammunition pickup hands the player with "AddAmmo": the kind of weapon it feeds and how many rounds.</summary>
public sealed record AmmoGift(string Kind, int Rounds);
