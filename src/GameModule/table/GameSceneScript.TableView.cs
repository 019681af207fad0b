namespace GameModule.Table;

// The table view is what the table controller drives: its operations and events are the controller's view.
public partial class GameView : IGameSceneView
{
}
