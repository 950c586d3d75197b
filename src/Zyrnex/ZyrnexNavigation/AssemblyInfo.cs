// The ZyrnexNavigation module.
