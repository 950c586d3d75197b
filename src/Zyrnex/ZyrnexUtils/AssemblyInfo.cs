// The ZyrnexUtils module.
