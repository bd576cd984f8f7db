using Bubblefall.Core;

namespace Bubblefall.Services;

/// <summary>The map's side of the promotional card: told when the card should be offered this run.</summary>
public interface IPushCardShelf
{
    bool push_state { get; set; }

    /// <summary>Until the map takes the card, the wish is kept with the run for whoever builds it.</summary>
    public static readonly IPushCardShelf None = new Kept();

    sealed class Kept : IPushCardShelf
    {
        public bool push_state
        {
            get => GameSession.Current.Services.PushState;
            set => GameSession.Current.Services.PushState = value;
        }
    }
}
