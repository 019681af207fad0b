namespace Classes;

/// <summary>Raised by whoever decides a draw (the computer player, the table view) with the move to apply.</summary>
public delegate void ApplyDrawMoveHandler(object sender, CardDrawMove move);

/// <summary>Raised by whoever decides a discard (the computer player, the table view) with the move to apply.</summary>
public delegate void ApplyDiscardMoveHandler(object sender, DiscardMove move);
