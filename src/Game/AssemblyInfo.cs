// The game: gameplay, game screens and the game's side of the services.
